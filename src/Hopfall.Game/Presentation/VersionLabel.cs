using Hopfall.Platform;

namespace Hopfall;

/// <summary>Shows the game's name and version in its text, so a player can say which build they run.</summary>
public sealed class VersionLabel : Behaviour, IOnCreate
{
    [Authored]
    private Text? _text;

    public void OnCreate()
    {
        if (IsAuthored(_text, nameof(_text)))
        {
            _text!.Value = "Hopfall " + AppVersion.Text;
        }
    }
}
