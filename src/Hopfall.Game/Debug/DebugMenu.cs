using Hopfall.Platform;

namespace Hopfall;

/// <summary>A small debug panel with a close button and a button that opens the ad-mediation debugger through its owner's callback.</summary>
public sealed class DebugMenu : Behaviour
{
    public const string ResourcePath = "Debug/DebugMenu";

    [Authored]
    private SceneObject? _root;

    [Authored]
    private ButtonView? _closeButton;

    [Authored]
    private ButtonView? _maxMediationDebugButton;

    /// <summary>Loads the menu template and clones it under <paramref name="parent"/>, keeping its local layout; none when it cannot be loaded.</summary>
    public static DebugMenu? Instantiate(Transform parent)
    {
        if (Resources.TryLoad<DebugMenu>(ResourcePath, out var template, out var error) != LoadOutcome.Loaded)
        {
            Log.Error($"[DebugMenu] The debug menu cannot be opened: {error}");
            return null;
        }

        var menu = Instantiate(template!, parent);

        // A canvas lays out only when it starts or the screen changes; a menu opened later is placed here.
        (menu.Transform as RectTransform)?.ApplyLayout();
        return menu;
    }

    public void Initialize(Action showMediationDebugger)
    {
        _closeButton?.Initialize(Close);
        _maxMediationDebugButton?.Initialize(showMediationDebugger);
        Close();
    }

    public void Open() => _root?.SetActive(true);

    public void Close() => _root?.SetActive(false);
}
