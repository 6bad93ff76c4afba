using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The root of a level template. It gathers the level's player, blocks (built and authored), enemies,
/// camera points and markers, hands the level's shared forces to every character, and drives every
/// view of the level in one order, so the presenter decides when the arena runs (resting blocks, which
/// would do nothing, are passed over).
/// </summary>
public sealed class LevelView : Behaviour
{
    private const float DefaultBlockRadius = 0.5f;
    private const int BlocksUnderALanding = 4;

    [Authored]
    private Material? _skybox;

    [Authored]
    private float _gravity = -30f;

    [Authored]
    private float _jumpForceUpward = 500f;

    [Authored]
    private float _jumpForceForward = 450f;

    [Authored]
    private float _knockBackForce = 200f;

    private readonly List<IView> _allViews = new();
    private readonly List<Vector3> _cameraPoints = new();
    private readonly List<EnemyView> _enemies = new();
    private readonly List<BlockView> _blocks = new();
    private readonly LevelPasses _passes = new();

    public Material? skybox => _skybox;

    public float gravity => _gravity;

    /// <summary>The upward part of every character's hop impulse.</summary>
    public float jumpForceUpward => _jumpForceUpward;

    /// <summary>The forward part of every character's hop impulse at full deflection.</summary>
    public float jumpForceForward => _jumpForceForward;

    public IReadOnlyList<Vector3> cameraPoints => _cameraPoints;

    public PlayerView? player { get; private set; }

    public IReadOnlyList<EnemyView> enemies => _enemies;

    public IReadOnlyList<BlockView> blocks => _blocks;

    /// <summary>
    /// Gathers and initialises the level. False, with an error logged, when the template has no player:
    /// the presenter then skips the level like one that cannot be loaded.
    /// </summary>
    public bool Initialize(SoundPlayer<Sound>? soundPlayer)
    {
        var found = new List<CameraPoint>();
        SceneObject.GetComponentsInChildren(found);
        _cameraPoints.Clear();
        foreach (var point in found)
        {
            _cameraPoints.Add(point.Transform.Position);
        }

        player = SceneObject.GetComponentInChildren<PlayerView>();
        if (player is null)
        {
            Log.Error($"[LevelView] {Name} has no PlayerView; the level cannot be played.");
            return false;
        }

        player.Initialize(soundPlayer, _jumpForceUpward, _jumpForceForward, _knockBackForce);

        // Every builder lays out its part of the floor (islands, strips, rings) before the blocks are gathered.
        var builders = new List<BlockFieldBuilder>();
        SceneObject.GetComponentsInChildren(builders);
        foreach (var builder in builders)
        {
            builder.Build();
        }

        SceneObject.GetComponentsInChildren(_blocks);
        foreach (var block in _blocks)
        {
            block.Initialize(soundPlayer);
        }

        BlockOverlap.WarnAbout(this, _blocks);

        var blockRadius = _blocks.Count > 0 ? _blocks[0].radius : DefaultBlockRadius;
        SceneObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
        {
            enemy.Initialize(soundPlayer, _jumpForceUpward, _jumpForceForward, _knockBackForce);
            enemy.Setup(blockRadius);
        }

        SceneObject.GetComponentsInChildren(_allViews);

        // A landing on a corner can break the four blocks under it at once, each after a delayed call:
        // the calls' pool is filled now, so that breaking allocates nothing in play.
        Tweens.WarmDelayedCalls(BlocksUnderALanding * (1 + _enemies.Count));
        return true;
    }

    /// <summary>Gives every character a height marker cloned from the template, the player's first.</summary>
    public void SetupMarker(MarkerView? template)
    {
        if (template is null)
        {
            return;
        }

        if (player is not null)
        {
            AddMarker(template, player);
        }

        foreach (var enemy in _enemies)
        {
            AddMarker(template, enemy);
        }
    }

    public void ManualStart()
    {
        foreach (var view in _allViews)
        {
            view.ManualStart();
        }

        _passes.Start(_allViews);
    }

    public void ManualUpdate(float deltaTime)
    {
        _passes.Update(deltaTime);
    }

    public void ManualLateUpdate()
    {
        _passes.LateUpdate();
    }

    public void ManualFixedUpdate(float deltaTime)
    {
        _passes.FixedUpdate(deltaTime);
    }

    public void Dispose()
    {
    }

    private void AddMarker(MarkerView template, CharacterView character)
    {
        var marker = Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        marker.SetTarget(character);
        _allViews.Add(marker);
    }
}
