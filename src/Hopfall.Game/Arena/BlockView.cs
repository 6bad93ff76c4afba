using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// One floor block. During the battle each landing on its top counts one damage (at most one per half
/// second), recolours it and bounces its model; when the damage reaches its durability it drops out of
/// the floor 0.2 s of real time later: falling sound, its body handed to gravity, its collider off.
/// Once it has fallen below the bottom of the main camera's view (or far below the floor, with no
/// camera), it retires: its object goes inactive, so it costs no physics, drawing or updates any more.
/// Besides the colour, damage shows as cracks that spread with every hit: the material's texture holds
/// the stages side by side, and each damage moves its offset one step on, up to the last stage.
/// </summary>
public sealed class BlockView : Behaviour, IView, IOnContact
{
    public const string GroundTag = "Ground";

    private const float HitCoolTime = 0.5f;
    private const float BreakDelay = 0.2f;
    private const float LandingCosine = 0.8f;
    private const float RetireDepthWithoutCamera = -50f;

    [Authored]
    private Transform? _modelRoot;

    [Authored]
    private RigidBody? _rigidbody;

    [Authored]
    private BoxCollider? _collider;

    [Authored]
    private AnimationCurve _boundAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    [Authored]
    private float _boundDuration = 0.5f;

    [Authored]
    private List<Renderer> _damageColoringRenderers = new();

    [Authored]
    private List<Color> _damagePhaseColors = new();

    [Authored]
    private Vector2 _damageCueStep;

    [Authored]
    private int _damageCueStages;

    private readonly Action _break;
    private bool _enableDamage;
    private bool _playingBoundAnimation;
    private float _boundTime;
    private bool _hit;
    private bool _falling;
    private float _hitCoolTime;
    private Material? _material;
    private SoundPlayer<Sound>? _soundPlayer;
    private LevelPasses? _passes;
    private int _passIndex;

    public BlockView() => _break = Break;

    public int durability { get; private set; }

    public int damage { get; private set; }

    public bool broken => damage >= durability;

    /// <summary>The full edge length of the block's box along its local x.</summary>
    public float radius => Collider.Size.X;

    /// <summary>
    /// True when none of its passes would do anything: no landing to count, no bounce or cool time running,
    /// and not falling in sight.
    /// </summary>
    internal bool resting => !_hit && !_playingBoundAnimation && _hitCoolTime <= 0f && (!_falling || !SceneObject.ActiveSelf);

    private BoxCollider Collider => _collider ?? throw new InvalidOperationException($"{Name} has no box collider.");

    public void Initialize(SoundPlayer<Sound>? soundPlayer) => _soundPlayer = soundPlayer;

    /// <summary>Lets the level's passes know when something happens to this block while it rests.</summary>
    internal void JoinPasses(LevelPasses passes, int index)
    {
        _passes = passes;
        _passIndex = index;
    }

    public void SetEnableDamage(bool enable) => _enableDamage = enable;

    public Vector3 GetPosition() => Transform.Position;

    public void ManualStart()
    {
        durability = _damagePhaseColors.Count;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }

        // One instance for this block alone, shared by all its damage renderers.
        _material = _damageColoringRenderers.Count > 0 ? _damageColoringRenderers[0].Material : null;
        if (_material is not null)
        {
            foreach (var renderer in _damageColoringRenderers)
            {
                renderer.SharedMaterial = _material;
            }
        }

        UpdateDamageColor();
    }

    public void ManualUpdate(float deltaTime)
    {
        if (_falling)
        {
            if (!SceneObject.ActiveSelf)
            {
                return;
            }

            RetireOutOfSight();
        }

        if (_playingBoundAnimation)
        {
            _boundTime += deltaTime;
            var t = Math.Clamp(_boundTime / _boundDuration, 0f, 1f);
            var s = _boundAnimationCurve.Evaluate(t);
            if (_modelRoot is not null)
            {
                _modelRoot.LocalScale = t >= 1f ? Vector3.One : new Vector3(_modelRoot.LocalScale.X, s, _modelRoot.LocalScale.Z);
            }

            if (t >= 1f)
            {
                _playingBoundAnimation = false;
            }
        }

        _hitCoolTime -= deltaTime;
        if (_hitCoolTime <= 0f && _hit)
        {
            _hitCoolTime = HitCoolTime;
            _playingBoundAnimation = true;
            _boundTime = 0f;
            Damage();
        }
    }

    public void ManualLateUpdate() => _hit = false;

    public void ManualFixedUpdate(float deltaTime)
    {
    }

    public void OnContactBegin(Contact contact)
    {
        // The normal points from the character into the block: a landing comes down on the top.
        if (_enableDamage && contact.OtherObject.CompareTag(CharacterView.Tag) && contact.PointCount > 0 &&
            Vector3.Dot(contact.Normal, -Vector3.UnitY) > LandingCosine)
        {
            _hit = true;
            _passes?.Wake(_passIndex);
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }

    private void Damage()
    {
        damage++;
        UpdateDamageColor();
        if (damage >= durability)
        {
            Tweens.DelayedCall(BreakDelay, _break, realTime: true);
        }
    }

    private void UpdateDamageColor()
    {
        if (_material is null)
        {
            return;
        }

        _material.MainTextureOffset = _damageCueStep * Math.Min(damage, _damageCueStages);
        _material.Color = _damagePhaseColors.GetByClampIndex(damage).OverrideA(1f);
    }

    private void Break()
    {
        if (IsDestroyed)
        {
            return;
        }

        _soundPlayer?.PlayOnShot(Sound.FallBlock, 1f, true);
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
        }

        Collider.Enabled = false;
        _falling = true;
        _passes?.Wake(_passIndex);
    }

    /// <summary>A falling block only goes down, so once its top is below the view it is never seen again.</summary>
    private void RetireOutOfSight()
    {
        var top = Transform.Position + radius * Vector3.UnitY;
        var outOfSight = Camera.Main is { } camera
            ? camera.WorldToViewportPoint(top) is { Y: < 0f, Z: > 0f }
            : top.Y < RetireDepthWithoutCamera;
        if (outOfSight)
        {
            SceneObject.SetActive(false);
        }
    }
}
