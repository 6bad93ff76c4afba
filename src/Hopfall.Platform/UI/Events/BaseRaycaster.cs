namespace Hopfall.Platform;

/// <summary>
/// A component the UI dispatch asks, for every pointer it processes, what lies under it. The dispatch
/// merges the answers of all live raycasters and ranks them (see <see cref="RaycastRanking"/>).
/// </summary>
public abstract class BaseRaycaster : Behaviour, IOnEnable, IOnDisable
{
    /// <summary>The camera the hits are seen through; none for a screen overlay.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Higher ranks first, before render order; screen overlays use their canvas's sorting order.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    public virtual int RenderOrderPriority => int.MinValue;

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    public virtual void OnEnable() => Runtime.Ui.AddRaycaster(this);

    public virtual void OnDisable() => Runtime.Ui.RemoveRaycaster(this);
}
