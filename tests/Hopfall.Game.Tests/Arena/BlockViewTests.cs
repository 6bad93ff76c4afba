/*
 * Checks how a block turns contacts into damage, colour, bounce, break and fall. Some tests let a
 * player drop onto the block under physics; the others hand OnContactBegin a contact built with
 * Visitor and ContactFrom. The damage is counted in the block's update after the contact, so the
 * tests run a frame, or call ManualUpdate, before they look at the result. Damage has to be
 * switched on with SetEnableDamage before the contact arrives. Private fields are reached through
 * Read by name, so renaming one breaks these tests.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class BlockViewTests
{
    [Fact]
    public void Landing_DuringTheBattle_CountsOneDamageRecoloursThisBlockAloneAndBounces()
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero);
        var neighbour = arena.Block(new Vector3(1f, 0f, 0f));
        // Both blocks can take damage, so the neighbour's zero further down can't come from damage
        // being off.
        block.SetEnableDamage(true);
        neighbour.SetEnableDamage(true);
        var colours = Colours(block);
        Assert.Equal(colours[0], ShownColour(block));
        arena.Player(new Vector3(0f, 0.5f, 0f));

        Assert.True(arena.RunUntil(() => block.damage > 0));

        Assert.Equal(1, block.damage);
        Assert.Equal(colours[1].OverrideA(1f), ShownColour(block));
        Assert.Equal(0, neighbour.damage);
        Assert.Equal(colours[0].OverrideA(1f), ShownColour(neighbour));

        // The model follows the bounce curve in local y from the next frame on, then rests at scale 1.
        var model = block.Read<Transform>("_modelRoot");
        var curve = block.Read<AnimationCurve>("_boundAnimationCurve");
        var duration = block.Read<float>("_boundDuration");
        // A duration of 0.25 s, say, gives 15 frames: frames 1 to 14 are compared with the curve,
        // and the 15th, where k / 60 reaches the duration, must show the rest scale.
        var frames = (int)MathF.Ceiling(duration * 60f);
        for (var k = 1; k < frames; k++)
        {
            arena.Frames(1);
            Assert.Equal(curve.Evaluate(k / 60f / duration), model.LocalScale.Y, 3);
        }

        arena.Frames(1);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.Equal(1, block.damage);
    }

    /// <summary>
    /// Half a second is 30 frames, measured from the last landing that counted. In the last row 0
    /// and 31 count, 40 comes 9 frames after 31 and is dropped, and 62 comes 31 frames after 31 and
    /// counts, which makes 3. The durability of 4 stays above that, so no row breaks the block.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 1)]
    [InlineData(new[] { 0, 10 }, 1)]
    [InlineData(new[] { 0, 29 }, 1)]
    [InlineData(new[] { 0, 31 }, 2)]
    [InlineData(new[] { 0, 31, 40, 62 }, 3)]
    public void Damage_LandingsAtFrames_CountAtMostOncePerHalfSecond(int[] landingFrames, int expectedDamage)
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero, durability: 4);
        block.SetEnableDamage(true);
        var visitor = Visitor(CharacterView.Tag);

        // Runs one frame past the last landing, so a landing that was counted late or twice would
        // still show.
        for (var frame = 0; frame <= landingFrames.Max() + 1; frame++)
        {
            foreach (var _ in landingFrames.Where(f => f == frame))
            {
                block.OnContactBegin(ContactFrom(visitor, block, -Vector3.UnitY, points: 1));
            }

            arena.Frames(1);
        }

        Assert.Equal(expectedDamage, block.damage);
    }

    /// <summary>
    /// Each row spoils one condition of a landing. The normal points towards the block, so a
    /// character coming from above gives straight down; the second row leans so that its downward
    /// part is exactly 0.8, which must not be enough. The fourth has the right normal but no
    /// contact points, and the last two have the wrong tag.
    /// </summary>
    public static TheoryData<string, Vector3, int> NoLandings => new()
    {
        { CharacterView.Tag, Vector3.UnitX, 1 },
        { CharacterView.Tag, new Vector3(0f, -0.8f, 0.6f), 1 },
        { CharacterView.Tag, Vector3.UnitY, 1 },
        { CharacterView.Tag, -Vector3.UnitY, 0 },
        { BlockView.GroundTag, -Vector3.UnitY, 1 },
        { SceneObject.Untagged, -Vector3.UnitY, 1 },
    };

    [Theory]
    [MemberData(nameof(NoLandings))]
    public void Damage_ContactThatIsNoCharacterLanding_CountsNothing(string tag, Vector3 normal, int points)
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero);
        block.SetEnableDamage(true);

        block.OnContactBegin(ContactFrom(Visitor(tag), block, normal, points));
        arena.Frames(1);

        Assert.Equal(0, block.damage);
    }

    /// <summary>
    /// A contact that arrives while damage is off must be dropped, not kept until damage is
    /// switched on. The hook goes on calling SetEnableDamage(true) in later frames, so repeated
    /// calls must not disturb the count either.
    /// </summary>
    [Fact]
    public void Landing_BeforeTheBattle_IsIgnoredEvenOnceDamageIsOn()
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero);
        arena.Player(new Vector3(0f, 0.5f, 0f));
        arena.Driver.BeforeFrame = () =>
        {
            // The battle starts right after the landing contact, before the frame pass that would count it.
            if (arena.Played(Sound.Landing) > 0)
            {
                block.SetEnableDamage(true);
            }
        };

        Assert.True(arena.RunUntil(() => arena.Played(Sound.Landing) > 0));
        arena.Seconds(0.5f);
        Assert.Equal(0, block.damage);

        // The idle hop lands again about a second later, and that landing counts.
        Assert.True(arena.RunUntil(() => arena.Played(Sound.Landing) > 1, maxFrames: 120));
        arena.Frames(1);
        Assert.Equal(1, block.damage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Damage_EachAcceptedLanding_ShowsTheNextColourAndTheLastOneBreaksTheBlock(int durability)
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero, durability);
        block.SetEnableDamage(true);
        var colours = Colours(block);
        var visitor = Visitor(CharacterView.Tag);
        Assert.Equal(durability, block.durability);
        Assert.Equal(durability == 0, block.broken);

        // A block of durability 0 reports itself broken from the start, yet it takes one landing
        // to make it fall, so the loop runs at least once.
        var landings = Math.Max(1, durability);
        for (var k = 1; k <= landings; k++)
        {
            block.OnContactBegin(ContactFrom(visitor, block, -Vector3.UnitY, points: 1));
            // 31 frames pass the half second in which a further landing is ignored, and also the
            // 12 frames between the last hit and the break.
            arena.Frames(31);

            Assert.Equal(k, block.damage);
            Assert.Equal(k >= durability, block.broken);
            Assert.Equal(k < landings ? 0 : 1, arena.Played(Sound.FallBlock));
        }

        // The breaking landing leaves the last colour on; a block without colours shows opaque black.
        Assert.Equal(durability == 0 ? Color.Black : colours[^1].OverrideA(1f), ShownColour(block));
        Assert.False(block.Read<BoxCollider>("_collider").Enabled);
        Assert.False(block.Read<RigidBody>("_rigidbody").IsKinematic);
        Assert.True(block.GetPosition().Y < -0.5f, $"still at {block.GetPosition()}");
        Assert.False(block.IsDestroyed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Break_AfterTheLastHit_FollowsAfterAFifthOfARealSecondWhateverTheTimeScale(float timeScale)
    {
        using var arena = new ArenaFixture();
        // A delay in game time would take 24 frames at scale 0.5 and 6 at scale 2, and either
        // would fail the checks at 11 and 12 frames below.
        arena.Runtime.Clock.TimeScale = timeScale;
        var block = arena.Block(Vector3.Zero, durability: 1);
        var collider = block.Read<BoxCollider>("_collider");
        block.SetEnableDamage(true);

        block.OnContactBegin(ContactFrom(Visitor(CharacterView.Tag), block, -Vector3.UnitY, points: 1));
        // This frame counts the hit and marks the block broken; the delay until it falls is
        // measured from here.
        arena.Frames(1);
        Assert.True(block.broken);

        // 0.2 s are twelve frames of 1/60 s of real time, however fast the game runs.
        arena.Frames(11);
        Assert.Equal(0, arena.Played(Sound.FallBlock));
        Assert.True(collider.Enabled);

        arena.Frames(1);
        Assert.Equal(1, arena.Played(Sound.FallBlock));
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void Break_UnderACharacter_DropsItThroughAndItIsDeadOnceBelowMinusFour()
    {
        using var arena = new ArenaFixture();
        var block = arena.Block(Vector3.Zero, durability: 1);
        block.SetEnableDamage(true);
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));

        Assert.True(arena.RunUntil(() => arena.Played(Sound.FallBlock) > 0, maxFrames: 120));
        var heights = new List<(float Y, bool Dead)>();
        // The limit of 300 frames, five seconds, ends the loop if the character never dies.
        while (!player.dead && heights.Count < 300)
        {
            arena.Frames(1);
            heights.Add((player.Transform.Position.Y, player.dead));
        }

        Assert.True(player.dead);
        // Compares the flag with the height in each recorded frame, so dying too early fails as
        // well as dying too late.
        Assert.All(heights, h => Assert.Equal(h.Y < -4f, h.Dead));
        Assert.True(heights.Count > 10, "the character should have fallen for a while first");
        Assert.True(block.GetPosition().Y < -4f, "the block falls with the character");
        Assert.False(block.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fallen_OutOfSight_Retires_AndCostsNoBodyAndNoDrawing(bool camera)
    {
        using var arena = new ArenaFixture();
        if (camera)
        {
            // The main scene's view: above and behind the floor, looking down at it; its lower edge is
            // 75° below the horizon, which a block 8 m ahead passes about 21 m below the floor.
            var view = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            view.Transform.Position = new Vector3(0f, 9f, -8f);
            view.Transform.EulerAngles = new Vector3(55f, 0f, 0f);
            view.AddComponent<Camera>().FieldOfView = 40f;
        }

        var block = arena.Block(Vector3.Zero, durability: 1);
        block.SetEnableDamage(true);
        block.OnContactBegin(ContactFrom(Visitor(CharacterView.Tag), block, -Vector3.UnitY, points: 1));
        arena.Frames(1);
        // Counted when the visitor and the block both exist, so a later drop of exactly one is the
        // block's own body and renderer.
        var bodies = arena.Runtime.Physics.BodyCount;
        var renderers = arena.Runtime.Rendering.Renderers.Count;

        Assert.True(arena.RunUntil(() => !block.SceneObject.ActiveSelf, maxFrames: 600));

        var depth = block.GetPosition().Y;
        // The lower edge of the view meets the block's path 8 × tan 75° ≈ 29.9 m below the camera;
        // with the camera at y = 9 that is y ≈ -20.9. The range leaves room for the block's size
        // and its fall per frame. With no camera to judge by, the block must retire at about -50.
        Assert.InRange(depth, camera ? -24f : -52f, camera ? -20f : -50f);
        Assert.Equal(bodies - 1, arena.Runtime.Physics.BodyCount);
        Assert.Equal(renderers - 1, arena.Runtime.Rendering.Renderers.Count);
        Assert.False(block.IsDestroyed);
        // A retired block must also stand still: after another second its height is the same to
        // the last bit.
        arena.Frames(60);
        Assert.Equal(depth, block.GetPosition().Y);
    }

    [Fact]
    public void DamageCue_TheRealBlock_SpreadsItsCracksOneStageAHit_UpToTheLast()
    {
        using var game = new TestGame(TestGame.GameContent);
        var block = PlatformObject.Instantiate(game.Load<BlockView>("Blocks/Block4"));
        block.ManualStart();
        block.SetEnableDamage(true);
        var visitor = Visitor(CharacterView.Tag);
        // Fetched after ManualStart and kept for the whole test, so the block must go on changing
        // this same material; one swapped in after a hit would leave the recorded offsets
        // unchanged.
        var material = block.Read<List<Renderer>>("_damageColoringRenderers")[0].SharedMaterial!;
        var offsets = new List<float> { material.MainTextureOffset.X };

        for (var hit = 0; hit < 3; hit++)
        {
            block.OnContactBegin(ContactFrom(visitor, block, -Vector3.UnitY, points: 1));
            // No arena drives this block, so its updates are called by hand. A step of 0.6 s
            // exceeds the half second between counted landings, so each hit counts.
            block.ManualUpdate(0.6f);
            block.ManualLateUpdate();
            offsets.Add(material.MainTextureOffset.X);
        }

        // Each stage is a quarter of the texture wide and stage n starts at n × 0.25, so the last
        // one ends at 1. Quarters are exact in a float, which allows a comparison without
        // tolerance.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], offsets);
        Assert.Equal(0.25f, material.MainTextureScale.X);
    }

    private static List<Color> Colours(BlockView block) => block.Read<List<Color>>("_damagePhaseColors");

    private static Color ShownColour(BlockView block) =>
        block.Read<List<Renderer>>("_damageColoringRenderers")[0].SharedMaterial!.Color;

    /// <summary>A body that stands for a character (or anything else) touching a block.</summary>
    internal static SceneObject Visitor(string tag)
    {
        var visitor = new SceneObject("Visitor") { Tag = tag };
        // Far from the blocks, so physics adds no contact of its own to the ones made by hand.
        visitor.Transform.Position = new Vector3(50f, 50f, 50f);
        visitor.AddComponent<SphereCollider>();
        return visitor;
    }

    /// <summary>
    /// Describes the touch from the block's side: the visitor comes first as the other object, the
    /// block's collider is its own, and the normal points towards the block. The visitor needs a
    /// collider.
    /// </summary>
    internal static Contact ContactFrom(SceneObject visitor, BlockView block, Vector3 normal, int points) => new(
        visitor, visitor.GetComponent<Collider>()!, block.Read<BoxCollider>("_collider"), points, block.GetPosition(), normal);
}
