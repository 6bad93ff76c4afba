using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A player that plays to win, for the level checker, the catalogue tests and the benchmarks. It picks
/// the enemy closest to a drop (a hole or the floor's edge: the side with fewer intact blocks around
/// the enemy), walks round behind it and charges, so the knock-back throws the enemy over. Before every
/// hop it tests the landing point with ray queries and turns or shortens a hop that would come down in
/// a hole, on a block about to break or at an edge. It steers through a virtual finger on the
/// joystick, as a player would, and gathers what it needs once per level: a frame costs a few ray
/// tests and allocates nothing.
/// </summary>
public sealed class LevelBot
{
    // How far round an enemy the floor is read to find its open side.
    private const float NeighbourhoodRadius = 2.5f;

    // Where the bot waits behind its target, and how well lined up it must be to charge.
    private const float BehindDistance = 1.1f;
    private const float ChargeAlignment = 0.6f;

    // The finger moves at most this fraction of the shorter screen side from the screen's centre.
    private const float FingerReach = 0.42f;

    // A character (0.4 in radius) coming down touches the blocks this close to its centre, and a landing
    // this close to a missing block counts as near the edge.
    private const float ContactReach = 0.45f;
    private const float EdgeMargin = 0.65f;

    // Another enemy must score this much better before the bot gives up on its target.
    private const float SwitchMargin = 1f;

    // Landing scores: a hole is worse than any sum of the others.
    private const float Hole = -10f;
    private const float AboutToBreak = -5f;
    private const float TouchesBreaking = -3f;
    private const float OpenNeighbour = -0.3f;
    private const float Standing = -1f;

    // A block two landings from breaking: an enemy coming down beside it can wear it to the last hit.
    private const float Worn = -0.3f;

    private static readonly float[] s_turns = [0f, 25f, -25f, 50f, -50f, 80f, -80f, 115f, -115f, 150f, -150f, 180f];
    private static readonly float[] s_lengths = [1f, 0.5f];
    private static readonly Vector2[] s_around = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    // A landing near a corner touches the four blocks that meet there.
    private static readonly Vector2[] s_corners = [new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f)];

    private readonly Presenter _presenter;
    private readonly JoystickView? _joystick;
    private LevelView? _level;
    private float _floorTop;
    private float _blockHeight;
    private float _hopPerDeflection;
    private float _maxDeflection;
    private RigidBody? _body;
    private EnemyView? _target;
    private Vector2 _move;
    private readonly ScriptedFinger _finger = new();

    /// <summary>Binds to the game of a runtime whose main scene is loaded.</summary>
    public LevelBot(Runtime runtime)
    {
        _presenter = runtime.Scene.FindComponent<GameScene>()?.cycle?.presenter as Presenter
            ?? throw new InvalidOperationException("The bot needs the game's main scene.");
        _joystick = runtime.Scene.FindComponent<JoystickView>();
    }

    /// <summary>Sets this frame's finger; call before each frame.</summary>
    public void Steer(Runtime runtime)
    {
        var level = _presenter.level;
        if (!ReferenceEquals(level, _level))
        {
            Adopt(level);
        }

        if (level?.player is not { dead: false, canMove: true } player || !ChooseMove(level, player))
        {
            _finger.Lift(runtime);
            return;
        }

        Hold(runtime, _move);
    }

    private void Adopt(LevelView? level)
    {
        _level = level;
        _body = null;
        _target = null;
        _move = Vector2.Zero;
        if (level?.player is not { } player)
        {
            return;
        }

        var first = level.blocks.Count > 0 ? level.blocks[0].GetComponent<BoxCollider>() : null;
        _blockHeight = first?.Bounds.Size.Y ?? 1f;
        _floorTop = first?.Bounds.Max.Y ?? player.GetPosition().Y - 0.5f;

        // A hop with the joystick at deflection g flies g times this far: forward speed times time aloft.
        _body = player.GetComponent<RigidBody>();
        var mass = _body?.Mass ?? 1f;
        var fall = MathF.Max(1f, MathF.Abs(level.gravity));
        _hopPerDeflection = level.jumpForceForward / mass * (2f * level.jumpForceUpward / mass / fall);

        var sensitivity = _joystick?.sensitivity ?? 1f;
        var threshold = _joystick?.threshold ?? 0f;
        _maxDeflection = MathF.Min(_joystick?.maxMagnitude ?? 1f, FingerReach * sensitivity * (1f - threshold));
    }

    /// <summary>False when there is nothing left to push.</summary>
    private bool ChooseMove(LevelView level, PlayerView player)
    {
        var p = Flat(player.GetPosition());
        if (player.jumpState == CharacterView.JumpState.Jumping)
        {
            // In the air only the small push is left: brake when the flight ends over a drop.
            var body = _body;
            if (body is not null && Safety(p + Flat(body.Velocity) * TimeToLand(player, body)) < 0f)
            {
                _move = -Geometry.Normalize(Flat(body.Velocity)) * _maxDeflection;
            }

            return true;
        }

        var target = ChooseTarget(level, p);
        if (target is null)
        {
            return false;
        }

        var e = Flat(target.GetPosition());
        var push = OpenSide(level, e, p);
        var toEnemy = e - p;
        var distance = toEnemy.Length();
        var towards = Geometry.Normalize(toEnemy);
        Vector2 desired;
        if (Vector2.Dot(towards, push) > ChargeAlignment)
        {
            desired = towards;
        }
        else
        {
            // Round the enemy to its far side from the drop, sidestepping so as not to knock it the wrong way.
            var toBehind = e - push * BehindDistance - p;
            var side = new Vector2(-towards.Y, towards.X);
            if (Vector2.Dot(side, toBehind) < 0f)
            {
                side = -side;
            }

            desired = Geometry.Normalize(Geometry.Normalize(toBehind) + side * (distance < 2f ? 1f : 0.4f));
        }

        _move = SafeMove(p, desired);
        return true;
    }

    private EnemyView? ChooseTarget(LevelView level, Vector2 player)
    {
        EnemyView? best = null;
        var bestScore = float.MaxValue;
        var currentScore = float.MaxValue;
        var enemies = level.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var position = enemy.GetPosition();
            if (enemy.dead || position.Y < _floorTop - 0.5f)
            {
                continue;
            }

            var flat = Flat(position);
            var score = Vector2.Distance(player, flat) * 0.5f + IntactAround(level, flat) * 0.25f;
            if (ReferenceEquals(enemy, _target))
            {
                currentScore = score;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = enemy;
            }
        }

        if (_target is null || currentScore > bestScore + SwitchMargin)
        {
            _target = best;
        }

        return _target;
    }

    /// <summary>The unit direction from <paramref name="enemy"/> towards fewer intact blocks; away from the player on even ground.</summary>
    private static Vector2 OpenSide(LevelView level, Vector2 enemy, Vector2 player)
    {
        var dense = Vector2.Zero;
        var blocks = level.blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (block.broken)
            {
                continue;
            }

            var offset = Flat(block.GetPosition()) - enemy;
            var length = offset.Length();
            if (length <= NeighbourhoodRadius)
            {
                dense += offset / MathF.Max(length, 0.5f);
            }
        }

        return dense.Length() > 0.5f ? -Geometry.Normalize(dense) : Geometry.Normalize(enemy - player);
    }

    private static int IntactAround(LevelView level, Vector2 at)
    {
        var count = 0;
        var blocks = level.blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (!block.broken && Vector2.DistanceSquared(Flat(block.GetPosition()), at) <= NeighbourhoodRadius * NeighbourhoodRadius)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The joystick vector closest to <paramref name="desired"/> whose hop lands safely: turned as little
    /// and shortened as little as will do, or a hop in place when no move is safer than standing.
    /// </summary>
    private Vector2 SafeMove(Vector2 player, Vector2 desired)
    {
        var best = Vector2.Zero;
        var bestScore = Safety(player) + Standing;
        foreach (var turn in s_turns)
        {
            var direction = Rotate(desired, turn);
            foreach (var length in s_lengths)
            {
                var deflection = _maxDeflection * length;
                var safety = Safety(player + direction * (_hopPerDeflection * deflection));
                var score = safety - MathF.Abs(turn) / 360f - (1f - length) * 0.2f;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = direction * deflection;
                }

                if (safety >= 0f)
                {
                    return best;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// 0 for firm ground all round; a little lower for each open side nearby, lower where the landing
    /// would touch a block about to break (a character's sphere can come down on two blocks at once),
    /// lower still on such a block, and lowest, below everything else, over a hole.
    /// </summary>
    private float Safety(Vector2 landing)
    {
        var footing = Footing(landing);
        if (footing <= Hole)
        {
            return Hole;
        }

        var worst = footing;
        var edges = 0f;
        foreach (var offset in s_around)
        {
            if (Footing(landing + offset * ContactReach) == AboutToBreak)
            {
                worst = MathF.Min(worst, TouchesBreaking);
            }

            if (Footing(landing + offset * EdgeMargin) <= Hole)
            {
                edges += OpenNeighbour;
            }
        }

        foreach (var offset in s_corners)
        {
            if (Footing(landing + offset * ContactReach) == AboutToBreak)
            {
                worst = MathF.Min(worst, TouchesBreaking);
            }
        }

        return worst + edges;
    }

    private float Footing(Vector2 at)
    {
        // From below the floor upwards, so a character standing there is not what the ray meets.
        var origin = new Vector3(at.X, _floorTop - 1.5f * _blockHeight, at.Y);
        if (!Physics.Raycast(origin, Vector3.UnitY, out var hit, 1.5f * _blockHeight - 0.02f) ||
            hit.Collider.GetComponent<BlockView>() is not { broken: false } block)
        {
            return Hole;
        }

        var left = block.durability - block.damage;
        return left <= 1 ? AboutToBreak : left == 2 ? Worn : 0f;
    }

    private float TimeToLand(PlayerView player, RigidBody body)
    {
        var fall = MathF.Max(1f, MathF.Abs(_level!.gravity));
        var height = MathF.Max(0f, player.GetPosition().Y - _floorTop);
        var up = body.Velocity.Y;
        return (up + MathF.Sqrt(up * up + 2f * fall * height)) / fall;
    }

    private void Hold(Runtime runtime, Vector2 move)
    {
        var screen = runtime.Screen;
        var sensitivity = _joystick?.sensitivity ?? 1f;
        var threshold = _joystick?.threshold ?? 0f;
        var shortSide = Math.Min(screen.Width, screen.Height);
        var offset = move / (sensitivity * (1f - threshold)) * shortSide;
        _finger.Hold(runtime, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f), offset);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
