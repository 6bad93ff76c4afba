/*
 * Checks a character's hop cycle, steering, clashes and death. The hop state goes from Ready
 * through Shrinking, the squash, to Jumping, and a landing brings it back to Ready. Tests of whole
 * hops let the arena run and watch from BeforeFrame, which is called after the physics steps and
 * before the frame pass, so they see a landing before the next squash begins. Tests of a single
 * rule call ManualUpdate and OnContactBegin directly, so that time and contacts are exactly what
 * they pass in; Airborne and CharacterContact prepare those.
 */
using System.Numerics;
using Hopfall.Platform;
using JumpState = Hopfall.CharacterView.JumpState;

namespace Hopfall.Tests;

public sealed class CharacterViewTests
{
    /// <summary>
    /// One frame of the arena in seconds, for tests that call ManualUpdate themselves.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hop_LeftAloneOnABlock_EveryLandingResetsToReadyAndTheNextHopFollows(bool canMove)
    {
        using var arena = new ArenaFixture();
        arena.Block(Vector3.Zero);
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        player.canMove = canMove;
        var statesAtLanding = new List<JumpState>();
        var longestFlight = 0;
        var flight = 0;
        arena.Driver.BeforeFrame = () =>
        {
            // Between the physics steps, where landings happen, and the frame pass, which starts the next squash.
            if (arena.Played(Sound.Landing) > statesAtLanding.Count)
            {
                statesAtLanding.Add(player.jumpState);
            }

            // Counts frames in a row spent in the air and starts again at zero once the body is
            // down; 30 frames, the longest allowed below, are half a second.
            flight = player.jumpState == JumpState.Jumping ? flight + 1 : 0;
            longestFlight = Math.Max(longestFlight, flight);
        };

        arena.Seconds(6f);

        // A squash lasts about half a second (1.9 times that idle); a hop that never came down would stop the count.
        Assert.InRange(arena.Played(Sound.Spring), 3, 9);
        // The run may end with one hop still in the air, so one landing may be missing.
        Assert.True(statesAtLanding.Count >= arena.Played(Sound.Spring) - 1, $"{statesAtLanding.Count} landings");
        Assert.All(statesAtLanding, state => Assert.Equal(JumpState.Ready, state));
        Assert.InRange(longestFlight, 1, 30);
        Assert.InRange(player.GetPosition().Y, 0.3f, 1.2f);
    }

    /// <summary>
    /// The push scales the forward impulse, so a smaller deflection must give a shorter hop: 0.3
    /// has to stay within one block, while full deflection covers at least one.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2.5f)]
    [InlineData(0.3f, 0.4f, 1f)]
    public void Hop_WithTheLevelsDefaultForces_CoversABlockOrTwoAtFullDeflection(float push, float shortest, float longest)
    {
        using var arena = new ArenaFixture();
        arena.Floor(9);
        var player = arena.Player(new Vector3(0f, 0.5f, -3f));
        player.canMove = true;
        var seen = player.jumpState;
        var previous = player.GetPosition();
        Vector3? takeOff = null;
        Vector3? touchDown = null;
        arena.Driver.BeforeFrame = () =>
        {
            // The hop's impulse came in the last frame pass, where the body still stood where it was then.
            var now = player.GetPosition();
            // Compares the state with the one from the last call to find the moment of change. The
            // ??= keeps the first take-off and the first touchdown, so later hops can't overwrite
            // them.
            if (seen != JumpState.Jumping && player.jumpState == JumpState.Jumping)
            {
                takeOff ??= previous;
            }
            else if (seen == JumpState.Jumping && player.jumpState != JumpState.Jumping)
            {
                touchDown ??= now;
            }

            // Both are updated after the comparison above, which needs the values of the last
            // call. The direction is set last and is then in place for the frame pass that
            // follows.
            seen = player.jumpState;
            previous = now;
            player.SetMoveDirection(new Vector3(0f, 0f, push));
        };

        Assert.True(arena.RunUntil(() => touchDown is not null, maxFrames: 300));

        Assert.InRange(touchDown!.Value.Z - takeOff!.Value.Z, shortest, longest);
        Assert.Equal(0f, touchDown.Value.X, 3);
    }

    [Fact]
    public void Hop_IntoTheSideOfARaisedBlock_NeitherLandsNorPlaysTheLandingSound()
    {
        using var arena = new ArenaFixture();
        arena.Block(new Vector3(0f, 0f, 0f));
        arena.Block(new Vector3(0f, 0f, 1f));
        // A wall two blocks high whose face, at z = 1.5, stands in the path of a forward hop.
        arena.Block(new Vector3(0f, 1f, 2f));
        arena.Block(new Vector3(0f, 2f, 2f));
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        // Records the contacts that begin on the player, so the test knows when the wall was
        // touched without relying on the character's own reaction.
        var probe = player.SceneObject.AddComponent<ContactProbe>();
        player.canMove = true;
        var seen = 0;
        var landings = 0;
        var sideContactFrames = 0;
        arena.Driver.BeforeFrame = () =>
        {
            player.SetMoveDirection(Vector3.UnitZ);
            // Skips the contacts handled in earlier calls and leaves those begun since the last
            // one.
            var begun = probe.Begun.Skip(seen).ToList();
            seen = probe.Begun.Count;
            // A contact counts as ground when its normal points up by more than 0.8. A frame that
            // brings both a ground and a wall contact is passed over, because a landing sound is
            // right there.
            if (begun.Count > 0 && begun.All(c => Vector3.Dot(c.Normal, Vector3.UnitY) <= 0.8f))
            {
                sideContactFrames++;
                // The variable still holds the count from the last call, so a sound played for the
                // wall contact shows up as a difference.
                Assert.Equal(landings, arena.Played(Sound.Landing));
                Assert.Equal(JumpState.Jumping, player.jumpState);
            }

            landings = arena.Played(Sound.Landing);
        };

        arena.Seconds(3f);

        // Without this the checks inside the hook could pass by never running.
        Assert.True(sideContactFrames > 0, "the hop never touched the wall's side");
        // The wall's face is at 1.5 and a body touches about 0.4 from its position, so the player
        // can get to about 1.1. The lower bound shows that it did hop forward.
        Assert.InRange(player.GetPosition().Z, 0.5f, 1.2f);
    }

    [Fact]
    public void Clash_TwoCharactersRunningIntoEachOther_ThrowsBothBackWithOneClashSound()
    {
        using var arena = new ArenaFixture();
        arena.Floor(7);
        var south = arena.Player(new Vector3(0f, 0.5f, -1.2f));
        var north = arena.Player(new Vector3(0f, 0.5f, 1.2f));
        south.canMove = north.canMove = true;
        arena.Driver.BeforeFrame = () =>
        {
            south.SetMoveDirection(Vector3.UnitZ);
            north.SetMoveDirection(-Vector3.UnitZ);
        };

        // Stops as soon as either is knocked back; the next check then requires that the same
        // frame threw both.
        Assert.True(arena.RunUntil(() => south.knockBacking || north.knockBacking));

        Assert.True(south.knockBacking && north.knockBacking);
        Assert.Equal(1, arena.Played(Sound.Clash));
        // The same impulse for both, lifted by half of up: force / mass × cos(atan(0.5)) across the floor.
        var expectedSpeed = ArenaFixture.KnockBackForce / south.GetComponent<RigidBody>()!.Mass * 2f / MathF.Sqrt(5f);
        var southVelocity = Geometry.Flat(south.GetComponent<RigidBody>()!.Velocity);
        var northVelocity = Geometry.Flat(north.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(expectedSpeed, southVelocity.Length(), 2);
        Assert.Equal(expectedSpeed, northVelocity.Length(), 2);
        // A positive product means that each body moves away from the other, whichever way the
        // clash turned them.
        Assert.True(Vector3.Dot(southVelocity, south.GetPosition() - north.GetPosition()) > 0f);
        Assert.True(Vector3.Dot(northVelocity, north.GetPosition() - south.GetPosition()) > 0f);

        // One burst at each body's own contact point, from the bodies' pools under the level.
        var effects = new List<FxView>();
        arena.Root.SceneObject.GetComponentsInChildren(effects);
        // Effects waiting in a pool are also found, so those that are not playing are left out.
        var bursts = effects.Where(fx => fx.Name == "KnockBack" && fx.playing).Select(fx => fx.Transform.Position).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.Contains(bursts, p => MathF.Abs(Vector3.Distance(p, south.GetPosition()) - 0.4f) < 0.05f);
        Assert.Contains(bursts, p => MathF.Abs(Vector3.Distance(p, north.GetPosition()) - 0.4f) < 0.05f);

        // The bodies may still be close here, and a further frame must not add a second clash.
        arena.Frames(1);
        Assert.Equal(1, arena.Played(Sound.Clash));
    }

    /// <summary>
    /// The body starts in the air, so Jumping in a row means that the contact changed nothing about
    /// the hop. The second row's normal points up by exactly 0.8, which is not enough to land. A
    /// character touched from above throws the body back and doesn't serve as ground, and a contact
    /// without points is ignored whatever was touched.
    /// </summary>
    public static TheoryData<string, Vector3, int, JumpState, bool, int, int> Contacts => new()
    {
        // other, normal towards the body, contact points → hop state, knocked back, landing and clash sounds
        { "Ground", Vector3.UnitY, 1, JumpState.Ready, false, 1, 0 },
        { "Ground", new Vector3(0.6f, 0.8f, 0f), 1, JumpState.Jumping, false, 0, 0 },
        { "Ground", -Vector3.UnitY, 1, JumpState.Jumping, false, 0, 0 },
        { "Ground", Vector3.UnitY, 0, JumpState.Jumping, false, 0, 0 },
        { "Character", -Vector3.UnitX, 1, JumpState.Jumping, true, 0, 1 },
        { "Character", Vector3.UnitY, 1, JumpState.Jumping, true, 0, 1 },
        { "Character", -Vector3.UnitX, 0, JumpState.Jumping, false, 0, 0 },
        { "Untagged", Vector3.UnitY, 1, JumpState.Jumping, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void ContactBegin_ByWhatWasTouched_LandsKnocksBackOrIgnores(
        string other, Vector3 normal, int points, JumpState expectedState, bool expectedKnockBack, int landings, int clashes)
    {
        using var arena = new ArenaFixture();
        var player = Airborne(arena);
        // The block and the other character are set well away from the player, and no physics step
        // runs, so the contact made below is the one the player gets.
        var touched = other switch
        {
            "Ground" => arena.Block(new Vector3(0f, -5f, 0f)).SceneObject,
            "Character" => arena.Player(new Vector3(3f, 0.5f, 0f)).SceneObject,
            _ => new SceneObject("Post").AddComponent<BoxCollider>().SceneObject,
        };

        player.OnContactBegin(new Contact(
            touched, touched.GetComponent<Collider>()!, player.GetComponent<Collider>()!, points, player.GetPosition(), normal));

        Assert.Equal(expectedState, player.jumpState);
        Assert.Equal(expectedKnockBack, player.knockBacking);
        Assert.Equal(landings, arena.Played(Sound.Landing));
        Assert.Equal(clashes, arena.Played(Sound.Clash));
    }

    [Fact]
    public void KnockBack_ForHalfASecond_StopsSteeringAndIgnoresOtherCharacters()
    {
        using var arena = new ArenaFixture();
        var player = Airborne(arena);
        var other = arena.Player(new Vector3(3f, 0.5f, 0f));
        var body = player.GetComponent<RigidBody>()!;
        player.canMove = true;
        // The first contact starts the knock-back. The second, from the opposite side, must change
        // neither the velocity nor the sound count.
        player.OnContactBegin(CharacterContact(player, other, -Vector3.UnitX));
        var thrown = body.Velocity;

        player.OnContactBegin(CharacterContact(player, other, Vector3.UnitX));
        player.SetMoveDirection(Vector3.UnitX);
        // A quarter of a second is half of the knock-back, so the steering just given must have no
        // effect yet.
        player.ManualUpdate(0.25f);
        Assert.Equal(thrown, body.Velocity);
        arena.Frames(1);

        Assert.Equal(Vector3.UnitZ, player.Transform.Forward);
        Assert.Equal(1, arena.Played(Sound.Clash));

        player.SetMoveDirection(Vector3.UnitX);
        // The second quarter completes the half second, and the steering given before it has
        // turned the body by the end of the next frame.
        player.ManualUpdate(0.25f);
        arena.Frames(1);

        Assert.False(player.knockBacking);
        Assert.NotEqual(Vector3.UnitZ, player.Transform.Forward);
    }

    /// <summary>
    /// Angles are measured from the starting direction, +Z. The second row has half the push but
    /// the same angle and the same expected turn: the push sets the direction to face, not the
    /// speed of turning. With no push the body keeps its facing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0.5f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void Turn_PerFrame_ClosesItsShareOfTheAngleAboutUp(float x, float z, float angle)
    {
        using var arena = new ArenaFixture();
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        player.canMove = true;
        var direction = new Vector3(x, 0f, z);
        // The share of the remaining angle closed in one frame. At a rotation speed of 6, say, it
        // would be 0.1, and a 90° turn would begin with 9°.
        var share = player.Read<float>("_rotationSpeed") * Frame;

        // The turn is an angular velocity: the frame's physics step carries it out.
        player.SetMoveDirection(direction);
        player.ManualUpdate(Frame);
        arena.Frames(1);
        Assert.Equal(share * angle, AngleBetween(Vector3.UnitZ, player.Transform.Forward), 2);

        // Each frame leaves a fixed share of the angle, so it shrinks geometrically and never
        // quite reaches zero; hence the check for less than 1° after the loop. The up check allows
        // a tilt of about 0.8°.
        for (var i = 0; i < 90; i++)
        {
            player.SetMoveDirection(direction);
            player.ManualUpdate(Frame);
            arena.Frames(1);
            Assert.True(Vector3.Dot(player.Transform.Up, Vector3.UnitY) > 0.9999f, $"tipped over in frame {i}: up {player.Transform.Up}");
        }

        // Normalizing a zero vector gives NaN, so the case without a push names the expected
        // facing itself.
        var facing = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
        Assert.True(AngleBetween(facing, player.Transform.Forward) < 1f);
    }

    /// <summary>
    /// Halfway is the middle between start and end. The end is 1.5 times the authored height in
    /// both cases, so 1.275 belongs to a start at 1.05 for the idle squash and 0.825 to a start at
    /// 0.15 for the moving one. Idle, the squash takes 1.9 times as long and releases a fifth of
    /// the upward force with no forward part; moving, the forward part grows with the push.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1.9f, 1.275f, 0.2f * ArenaFixture.JumpForceUpward, 0f)]
    [InlineData(true, 0f, 1f, 0.825f, ArenaFixture.JumpForceUpward, 0f)]
    [InlineData(true, 0.5f, 1f, 0.825f, ArenaFixture.JumpForceUpward, 0.5f * ArenaFixture.JumpForceForward)]
    [InlineData(true, 1f, 1f, 0.825f, ArenaFixture.JumpForceUpward, ArenaFixture.JumpForceForward)]
    public void Squash_HalfwayThenComplete_SinksTheBoneThenReleasesTheHop(
        bool canMove, float push, float durationFactor, float halfwayFactor, float upwardImpulse, float forwardImpulse)
    {
        using var arena = new ArenaFixture();
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        var bone = player.Transform.Find("Spring")!;
        var authored = bone.LocalPosition;
        var body = player.GetComponent<RigidBody>()!;
        player.canMove = canMove;
        var halfSquash = durationFactor * player.Read<float>("_boundDuration") / 2f;

        // A step of zero length starts the squash without using up any of it, so the two halves
        // below add up to exactly one squash.
        player.ManualUpdate(0f);
        Assert.Equal(JumpState.Shrinking, player.jumpState);

        // The curve eases in and out, so halfway through the squash the bone is halfway down.
        player.ManualUpdate(halfSquash);
        Assert.Equal(halfwayFactor * authored.Y, bone.LocalPosition.Y, 5);
        Assert.Equal(0, arena.Played(Sound.Spring));

        // Given after the first half, so the forward impulse must come from the direction held at
        // the release, not from the one at the start.
        player.SetMoveDirection(new Vector3(0f, 0f, push));
        player.ManualUpdate(halfSquash);

        Assert.Equal(JumpState.Jumping, player.jumpState);
        Assert.Equal(1.5f * authored.Y, bone.LocalPosition.Y, 5);
        Assert.Equal(1, arena.Played(Sound.Spring));
        // The body was at rest and no physics step has run, so its velocity is the impulse divided
        // by its mass, without any gravity.
        Assert.Equal(upwardImpulse / body.Mass, body.Velocity.Y, 4);
        Assert.Equal(forwardImpulse / body.Mass, body.Velocity.Z, 4);
    }

    /// <summary>
    /// The limit itself is still alive: -4 must not kill, -4.001 must. The second half of the test
    /// lifts the body back to 0.5, where a dead character has to stay dead.
    /// </summary>
    [Theory]
    [InlineData(-3.9f, false)]
    [InlineData(-4f, false)]
    [InlineData(-4.001f, true)]
    public void Dead_AtHeight_OnlyBelowMinusFourAndForGood(float height, bool expectedDead)
    {
        using var arena = new ArenaFixture();
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        var body = player.GetComponent<RigidBody>()!;

        body.Position = new Vector3(0f, height, 0f);
        player.ManualUpdate(Frame);
        Assert.Equal(expectedDead, player.dead);

        body.Position = new Vector3(0f, 0.5f, 0f);
        player.ManualUpdate(Frame);
        Assert.Equal(expectedDead, player.dead);
    }

    [Fact]
    public void Hop_WithoutSoundPlayerOrEffects_HopsSilentlyAndMakesNoEffects()
    {
        using var arena = new ArenaFixture();
        arena.Floor(3);
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        var other = arena.Player(new Vector3(3f, 0.5f, 0f));
        foreach (var character in new[] { player, other })
        {
            // Initializes both again with no sound player, so the hops of either and the clash at
            // the end have nothing to play on.
            character.Initialize(null, ArenaFixture.JumpForceUpward, ArenaFixture.JumpForceForward, ArenaFixture.KnockBackForce);
        }

        player.With("_smokeFxPrefab", null).With("_knockBackFxPrefab", null);
        player.canMove = true;
        var hops = 0;
        var last = player.jumpState;
        arena.Driver.BeforeFrame = () =>
        {
            // Counts the changes into Jumping, so a hop that lasts many frames adds one.
            hops += last != JumpState.Jumping && player.jumpState == JumpState.Jumping ? 1 : 0;
            last = player.jumpState;
        };

        arena.Seconds(3f);
        player.OnContactBegin(CharacterContact(player, other, -Vector3.UnitX));

        // Shows that the character really hopped, so the empty sound list below is not the silence
        // of one standing still.
        Assert.True(hops >= 3, $"{hops} hops");
        Assert.True(player.knockBacking);
        Assert.Empty(arena.Audio.Played);
        Assert.DoesNotContain(arena.Runtime.Scene.Roots, r => r.GetComponent<FxView>() is not null && !r.IsDestroyed);
    }

    /// <summary>A player in the air after an idle hop, driven by hand with no physics step in between.</summary>
    private static PlayerView Airborne(ArenaFixture arena)
    {
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        // The zero step takes the state from Ready to Shrinking; the long one then completes the
        // squash and releases the hop.
        player.ManualUpdate(0f);
        player.ManualUpdate(10f); // longer than any squash, idle or not
        Assert.Equal(JumpState.Jumping, player.jumpState);
        return player;
    }

    /// <summary>
    /// Describes the touch from the side of self, which is the one to receive it: other is what was
    /// touched, and the normal points towards self.
    /// </summary>
    private static Contact CharacterContact(CharacterView self, CharacterView other, Vector3 normal) => new(
        other.SceneObject, other.GetComponent<Collider>()!, self.GetComponent<Collider>()!, 1, self.GetPosition(), normal);

    /// <summary>
    /// The angle in degrees, from 0 to 180, without telling left from right. Rounding can push the
    /// product of two unit vectors slightly past 1, where Acos gives NaN, hence the clamp. Neither
    /// vector may be zero.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotations.Rad2Deg;
}
