/*
 * Writes a message into its text component, and does nothing when none is assigned.
 */
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Sets a UI text.</summary>
public sealed class TextView : Behaviour
{
    [Authored]
    private Text? _text;

    public void SetMessage(string text)
    {
        if (_text is not null)
        {
            _text.Value = text;
        }
    }
}
