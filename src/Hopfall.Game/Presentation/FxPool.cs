using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A fixed number of clones of one effect template, played again instead of cloned anew: an effect that
/// has finished waits, hidden, for the next play, and when all are playing the one started longest ago
/// starts over. The clones are made up front under a parent of the owner's choosing (the level, so they
/// go with it); one destroyed from outside is made again at its next turn.
/// </summary>
public sealed class FxPool
{
    private readonly FxView _template;
    private readonly Transform? _parent;
    private readonly FxView?[] _instances;
    private int _next;

    public FxPool(FxView template, Transform? parent, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _template = template;
        _parent = parent;
        _instances = new FxView?[size];
        for (var i = 0; i < size; i++)
        {
            _instances[i] = Clone();
        }
    }

    /// <summary>Plays a waiting clone at <paramref name="position"/>, or restarts the oldest when none waits.</summary>
    public FxView Play(Vector3 position)
    {
        var slot = _next;
        for (var i = 0; i < _instances.Length; i++)
        {
            var candidate = (_next + i) % _instances.Length;
            if (_instances[candidate] is not { playing: true })
            {
                slot = candidate;
                break;
            }
        }

        _next = (slot + 1) % _instances.Length;
        if (!_instances[slot].IsAlive())
        {
            _instances[slot] = Clone();
        }

        var fx = _instances[slot]!;
        fx.SceneObject.SetActive(true);
        fx.Transform.Position = position;
        fx.PlayReusable();
        return fx;
    }

    private FxView Clone()
    {
        var fx = PlatformObject.Instantiate(_template, _parent);
        fx.SceneObject.SetActive(false);
        fx.Prepare();
        return fx;
    }
}
