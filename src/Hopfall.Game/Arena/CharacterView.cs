using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The body shared by the player and the enemies: a rigid body that hops without pause on a spring
/// bone, turns towards the one-frame move direction written from outside, pushes along it while
/// airborne, throws itself back when it runs into another character, and is dead once below y = −4.
/// </summary>
public abstract class CharacterView : Behaviour, IView, IOnContact, IOnDebugDraw
{
    public new const string Tag = "Character";

    private const float DeathHeight = -4f;
    private const float KnockBackDuration = 0.5f;
    private const float LandingCosine = 0.8f;
    private const int SmokeClones = 3;
    private const int KnockBackClones = 2;

    [Authored]
    private float _rotationSpeed = 3f;

    [Authored]
    private RigidBody? _rigidbody;

    [Authored]
    private Transform? _springBone;

    [Authored]
    private float _boundDuration = 1f;

    [Authored]
    private AnimationCurve _boundAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    [Authored]
    private FxView? _smokeFxPrefab;

    [Authored]
    private FxView? _knockBackFxPrefab;

    private SoundPlayer<Sound>? _soundPlayer;
    private float _jumpForceUpward;
    private float _jumpForceForward;
    private float _knockBackForce;
    private Vector3 _moveDirection;
    private JumpState _jumpState = JumpState.Ready;
    private float _jumpElapsedTime;
    private Vector3 _initialSpringBoneLocalPosition;
    private Vector3 _shrunkenSpringBoneLocalPosition;
    private float _knockBackCoolTime;
    private Vector3 _moveDirectionForGizmos;
    private bool _clashed;
    private bool _turning;
    private FxPool? _smokeFx;
    private FxPool? _knockBackFx;

    public enum JumpState
    {
        Ready = 0,
        Shrinking = 1,
        Jumping = 2,
    }

    public bool dead { get; private set; }

    public bool canMove { get; set; }

    /// <summary>This frame's move request; zero again after every frame.</summary>
    public Vector3 moveDirection => _moveDirection;

    public bool knockBacking => _knockBackCoolTime > 0f;

    /// <summary>True for the frame after a physics step in which this character ran into another and was thrown back.</summary>
    public bool clashed => _clashed;

    public JumpState jumpState => _jumpState;

    protected RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"{Name} has no rigid body.");

    public void Initialize(SoundPlayer<Sound>? soundPlayer, float jumpForceUpward, float jumpForceForward, float knockBackForce)
    {
        _soundPlayer = soundPlayer;
        _jumpForceUpward = jumpForceUpward;
        _jumpForceForward = jumpForceForward;
        _knockBackForce = knockBackForce;
    }

    public void SetMoveDirection(Vector3 direction)
    {
        _moveDirection = direction;
        _moveDirectionForGizmos = direction;
    }

    public Vector3 GetPosition() => Body.Position;

    public virtual void ManualStart()
    {
        SceneObject.Tag = Tag;
        WarmFx();
        Body.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var rest = 1.5f * SpringBone.LocalPosition;
        _initialSpringBoneLocalPosition = rest;
        _shrunkenSpringBoneLocalPosition = 0.1f * rest;
    }

    public virtual void ManualUpdate(float deltaTime)
    {
        if (_knockBackCoolTime > 0f)
        {
            _knockBackCoolTime -= deltaTime;
        }

        if (!dead && Transform.Position.Y < DeathHeight)
        {
            dead = true;
        }

        var turning = false;
        if (canMove && !knockBacking)
        {
            var direction = Geometry.Normalize(_moveDirection);
            if (direction != Vector3.Zero)
            {
                // Interpolating the rotations rather than the facing vectors turns about up even when the
                // new direction is exactly behind the body, where a direction slerp may tip it over. The
                // body turns by angular velocity over the coming step rather than by a teleport.
                var look = Rotations.LookRotation(direction, Vector3.UnitY);
                Body.TurnTowards(Quaternion.Slerp(Transform.Rotation, look, MathF.Min(1f, _rotationSpeed * deltaTime)), deltaTime);
                turning = true;
            }

            if (_jumpState == JumpState.Jumping)
            {
                Body.AddForce(0.2f * _jumpForceForward * _moveDirection);
            }
        }

        if (_turning && !turning)
        {
            Body.AngularVelocity = Vector3.Zero;
        }

        _turning = turning;
        UpdateBoundMotion(deltaTime);
    }

    public virtual void ManualLateUpdate()
    {
        _moveDirection = Vector3.Zero;
        _clashed = false;
    }

    public void ManualFixedUpdate(float deltaTime)
    {
    }

    public void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.CompareTag(BlockView.GroundTag))
        {
            if (contact.PointCount == 0)
            {
                return;
            }

            if (Vector3.Dot(contact.Normal, Vector3.UnitY) > LandingCosine)
            {
                _jumpState = JumpState.Ready;
                _soundPlayer?.PlayOnShot(Sound.Landing, 1f, true);
            }

            return;
        }

        if (knockBacking || !other.CompareTag(Tag) || contact.PointCount == 0)
        {
            return;
        }

        var away = Geometry.Normalize(contact.Normal + 0.5f * Vector3.UnitY);
        KnockBack(away * _knockBackForce);
        _clashed = true;
        PlayKnockBackFx(contact.Point);
        if (other.GetComponent<CharacterView>() is { knockBacking: false } && _soundPlayer is not null)
        {
            _soundPlayer.PlayOnShot(Sound.Clash, 1f, true);
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }

    public void OnDebugDraw() => DrawGizmos();

    /// <summary>The move arrow; enemies add their own shapes on top.</summary>
    protected virtual void DrawGizmos()
    {
        if (_moveDirectionForGizmos.Length() > 0.1f)
        {
            var from = Body.Position;
            GizmosUtil.DrawArrow(from, from + _moveDirectionForGizmos, Vector3.UnitY, 1f);
            _moveDirectionForGizmos = Vector3.Zero;
        }
    }

    private Transform SpringBone => _springBone ?? throw new InvalidOperationException($"{Name} has no spring bone.");

    private void UpdateBoundMotion(float deltaTime)
    {
        switch (_jumpState)
        {
            case JumpState.Ready:
                if (canMove)
                {
                    PlaySmokeFx();
                }

                _jumpState = JumpState.Shrinking;
                _jumpElapsedTime = 0f;
                break;
            case JumpState.Shrinking:
                {
                    _jumpElapsedTime += deltaTime;
                    var duration = canMove ? _boundDuration : 1.9f * _boundDuration;
                    var t = Math.Clamp(_jumpElapsedTime / duration, 0f, 1f);
                    var b = Math.Clamp(_boundAnimationCurve.Evaluate(t), 0f, 1f);
                    var target = canMove ? _shrunkenSpringBoneLocalPosition : 0.7f * _initialSpringBoneLocalPosition;
                    SpringBone.LocalPosition = _initialSpringBoneLocalPosition + b * (target - _initialSpringBoneLocalPosition);
                    if (t >= 1f)
                    {
                        SpringBone.LocalPosition = _initialSpringBoneLocalPosition;
                        AddImpulseByJump();
                        _jumpState = JumpState.Jumping;
                    }

                    break;
                }
        }
    }

    private void AddImpulseByJump()
    {
        _soundPlayer?.PlayOnShot(Sound.Spring, 1f, true);
        var impulse = canMove
            ? Vector3.UnitY * _jumpForceUpward + _moveDirection * _jumpForceForward
            : Vector3.UnitY * (0.2f * _jumpForceUpward);
        Body.AddForce(impulse, ForceMode.Impulse);
    }

    private void KnockBack(Vector3 force)
    {
        _knockBackCoolTime = KnockBackDuration;
        Body.Velocity = new Vector3(0f, Body.Velocity.Y, 0f);
        Body.AddForce(force, ForceMode.Impulse);
    }

    private void PlaySmokeFx() => PlayFx(Pool(ref _smokeFx, _smokeFxPrefab, SmokeClones), Body.Position);

    private void PlayKnockBackFx(Vector3 collisionPoint) => PlayFx(Pool(ref _knockBackFx, _knockBackFxPrefab, KnockBackClones), collisionPoint);

    // Effects are reused: each kind has a few clones under this character's parent (the level), made
    // at the start. A hop's puff lasts half a second; landings that chatter on a seam can start a few.
    private void WarmFx()
    {
        Pool(ref _smokeFx, _smokeFxPrefab, SmokeClones);
        Pool(ref _knockBackFx, _knockBackFxPrefab, KnockBackClones);
    }

    private void PlayFx(FxPool? pool, Vector3 position) => pool?.Play(position);

    private FxPool? Pool(ref FxPool? pool, FxView? prefab, int size) => prefab is null ? null : pool ??= new FxPool(prefab, Transform.Parent, size);
}
