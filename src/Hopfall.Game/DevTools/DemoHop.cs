using Hopfall.Platform;

namespace Hopfall;

/// <summary>Hops its object up and down on the spot, so the demo shows moving, lit objects.</summary>
internal sealed class DemoHop : Behaviour, IOnFrame
{
    private float _time;

    public float BaseHeight { get; set; }

    public float Height { get; set; } = 0.8f;

    public float Phase { get; set; }

    public void OnFrame()
    {
        _time += Time.DeltaTime;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = BaseHeight + MathF.Abs(MathF.Sin(_time * 3f + Phase)) * Height };
    }
}
