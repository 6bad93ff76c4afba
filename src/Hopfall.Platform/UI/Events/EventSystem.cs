namespace Hopfall.Platform;

/// <summary>
/// Switches the pointer dispatch on for the scene and holds its settings. The dispatch itself runs in
/// the runtime's UI system once per frame, after the physics steps.
/// </summary>
public sealed class EventSystem : Behaviour, IOnEnable, IOnDisable
{
    [Authored]
    private float _dragThreshold = 10f;

    /// <summary>How far (pixels) a pressed pointer must move from its press position before a drag begins.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value;
    }

    public void OnEnable() => Runtime.Ui.AddEventSystem(this);

    public void OnDisable() => Runtime.Ui.RemoveEventSystem(this);
}
