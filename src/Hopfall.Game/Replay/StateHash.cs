using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A hash of the game's state that a replay must reach bit for bit: every rigid body's position,
/// rotation and velocities, every block's damage and durability, the characters' fates, the rule's
/// counters and whether play is frozen. One instance per run: it keeps its lists between calls, so
/// hashing allocates nothing.
/// </summary>
public sealed class StateHash
{
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BlockView> _blocks = new();
    private readonly List<CharacterView> _characters = new();

    public ulong Of(Runtime runtime)
    {
        var hash = new Fnv64();
        hash.Add(runtime.Frozen);
        if (runtime.Scene.FindComponent<GameScene>()?.cycle?.gameRule is GameRule rule)
        {
            hash.Add(rule.levelIndex);
            hash.Add(rule.isPlayingLevel);
            hash.Add(rule.isCompletedLevel);
            hash.Add(rule.startedBattle);
        }

        // By index: the roots are a read-only list, whose enumerator would be allocated.
        var roots = runtime.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            root.GetComponentsInChildren(_bodies, includeInactive: true);
            root.GetComponentsInChildren(_blocks, includeInactive: true);
            root.GetComponentsInChildren(_characters, includeInactive: true);
        }

        hash.Add(_bodies.Count);
        foreach (var body in _bodies)
        {
            hash.Add(body.Position);
            hash.Add(body.Rotation);
            hash.Add(body.Velocity);
            hash.Add(body.AngularVelocity);
        }

        hash.Add(_blocks.Count);
        foreach (var block in _blocks)
        {
            hash.Add(block.damage);
            hash.Add(block.durability);
        }

        hash.Add(_characters.Count);
        foreach (var character in _characters)
        {
            hash.Add(character.dead);
            hash.Add((int)character.jumpState);
        }

        _bodies.Clear();
        _blocks.Clear();
        _characters.Clear();
        return hash.Value;
    }
}
