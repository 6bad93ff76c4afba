namespace Hopfall.Platform;

/// <summary>
/// How a tween's progress maps onto its value. "In" eases start slowly, "Out" eases end slowly; the Back
/// eases overshoot (Out) or pull back first (In). Value tweens start with <see cref="Eases.Default"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    InBack,
}
