namespace Hopfall;

/// <summary>
/// An object inside a level that its level drives by hand instead of through the platform's own
/// per-frame hooks. The level runs each operation as one pass over its list of views, in list order,
/// with the same argument for every view, so the order of updates inside a frame is fixed.
/// </summary>
/// <remarks>
/// Within one frame the passes come in this order:
/// <list type="number">
/// <item>Zero or more physics steps, each being the <see cref="ManualFixedUpdate"/> pass, then the
/// simulation, then the bodies' contact callbacks.</item>
/// <item>The <see cref="ManualUpdate"/> pass, only in frames in which the level is allowed to run.</item>
/// <item>The <see cref="ManualLateUpdate"/> pass.</item>
/// </list>
/// Contact callbacks only raise flags and set states (a block's hit flag, a character's landing); the
/// frame pass acts on them and the after-frame pass clears whatever lasts one frame (hit flags, move
/// directions). Whoever steers a character writes its move direction before the frame pass.
/// Everything runs on the main thread.
/// </remarks>
public interface IView
{
    /// <summary>Once, after the level is fully set up and before the first <see cref="ManualUpdate"/>.</summary>
    void ManualStart();

    /// <summary>Once per frame while the level runs; <paramref name="deltaTime"/> is the frame time in seconds.</summary>
    void ManualUpdate(float deltaTime);

    /// <summary>
    /// Once per frame, after every view's <see cref="ManualUpdate"/> of that frame; it also runs in
    /// frames whose frame pass was skipped, so one-frame state never outlives its frame.
    /// </summary>
    void ManualLateUpdate();

    /// <summary>Once per physics step, before the simulation; <paramref name="deltaTime"/> is the step in seconds.</summary>
    void ManualFixedUpdate(float deltaTime);
}
