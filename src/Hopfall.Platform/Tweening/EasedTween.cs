using System.Numerics;

namespace Hopfall.Platform;

/// <summary>A tween that moves a value from what it reads at its start to an end value, along its ease.</summary>
internal abstract class EasedTween : TweenNode
{
    // Written so that eased 0 and 1 give the ends bit for bit, which a + (b - a) * e does not.
    public static float Lerp(float from, float to, float eased) => from * (1f - eased) + to * eased;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float eased) => from * (1f - eased) + to * eased;

    protected sealed override void Play(double local, bool ended)
    {
        if (ended)
        {
            ApplyEnd();
        }
        else
        {
            Apply(Eases.Evaluate(Ease, (float)(local / Duration)));
        }
    }

    protected abstract void Apply(float eased);

    /// <summary>Writes the end value itself rather than the last interpolated one.</summary>
    protected abstract void ApplyEnd();
}
