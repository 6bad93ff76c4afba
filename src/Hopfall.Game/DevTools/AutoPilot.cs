using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Scripted input for headless runs and demos: a virtual finger that holds the joystick and steers the
/// player towards the nearest living enemy, to knock it off the floor. It feeds the runtime's input
/// like a real finger would, so it exercises the whole input path.
/// </summary>
public sealed class AutoPilot : IInputSource
{
    // A short drag, about a quarter of the joystick's full deflection as the main scene authors it: at
    // full speed the player overshoots its target and falls.
    private const float DragFraction = 0.035f;

    private readonly ScriptedFinger _finger = new();
    private GameScene? _scene;

    /// <summary>Sets this frame's finger.</summary>
    public void Feed(Runtime runtime)
    {
        // While play is frozen (the pause menu) the finger stays where it is, off the menu's buttons.
        if (runtime.Frozen)
        {
            return;
        }

        var screen = runtime.Screen;
        // The scene is searched once, not every frame: at 10,000 blocks a search costs more than the frame.
        if (!_scene.IsAlive())
        {
            _scene = runtime.Scene.FindComponent<GameScene>();
        }

        var level = (_scene?.cycle?.presenter as Presenter)?.level;
        var target = level is null ? null : NearestEnemy(level);
        if (level?.player is not { dead: false } player || target is null)
        {
            _finger.Lift(runtime);
            return;
        }

        var towards = Geometry.Flat(target.GetPosition() - player.GetPosition());
        var direction = Geometry.Normalize(new Vector2(towards.X, towards.Z));
        var reach = DragFraction * Math.Min(screen.Width, screen.Height);
        _finger.Hold(runtime, new Vector2(screen.Width * 0.5f, screen.Height * 0.3f), direction * reach);
    }

    private static EnemyView? NearestEnemy(LevelView level)
    {
        var player = level.player!.GetPosition();
        EnemyView? nearest = null;
        var best = float.MaxValue;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var enemies = level.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var distance = Vector3.DistanceSquared(enemy.GetPosition(), player);
            if (!enemy.dead && distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }

        return nearest;
    }
}
