/*
 * Checks how a LevelView gathers its parts and drives them. Most tests assemble a level template
 * in memory with NewLevel, Group and Add, then have the ArenaFixture turn it into a live level;
 * the last loads shipped levels by path. Results must be read from the live level, because the
 * template is only the source of the copy. The private list read by Views matters throughout,
 * since its order is the order in which the passes walk the views.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class LevelViewTests
{
    /// <summary>
    /// Moving the arena root by 10 shows that gathered positions are in world space. The field is 2
    /// wide and centred on its group, so its blocks are at 9.5 and 10.5 and the authored one at 10.
    /// </summary>
    [Fact]
    public void Initialize_Template_CollectsBuiltAndAuthoredPartsAndGivesEveryCharacterAMarker()
    {
        using var arena = new ArenaFixture();
        arena.Root.Position = new Vector3(10f, 0f, 0f);
        var template = NewLevel();
        var field = Group(template, "Field", new Vector3(0f, -0.5f, 0f));
        field.AddComponent<BlockFieldBuilder>()
            .With("_width", 2).With("_depth", 1).With("_prefab", arena.Load<BlockView>("Blocks/Block3"));
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, -2f));
        Add<BlockView>(arena, "Blocks/Block1", template, new Vector3(0f, -0.5f, 3f));
        Add<EnemyView>(arena, "Characters/Enemy", template, new Vector3(-1f, 0.5f, 1f)).SceneObject.Name = "West";
        Add<EnemyView>(arena, "Characters/Enemy", template, new Vector3(1f, 0.5f, 1f)).SceneObject.Name = "East";
        Group(template, "Near", new Vector3(-3f, 0f, -3f)).AddComponent<CameraPoint>();
        Group(template, "Far", new Vector3(3f, 0f, 3f)).AddComponent<CameraPoint>();

        var level = arena.Level(template.GetComponent<LevelView>()!);

        var player = level.player!;
        Assert.Equal(new[] { new Vector3(9.5f, -0.5f, 0f), new Vector3(10.5f, -0.5f, 0f), new Vector3(10f, -0.5f, 3f) },
            level.blocks.Select(b => b.GetPosition()));
        Assert.Equal(new[] { "West", "East" }, level.enemies.Select(e => e.Name));
        Assert.Equal(new[] { new Vector3(7f, 0f, -3f), new Vector3(13f, 0f, 3f) }, level.cameraPoints);
        Assert.All(level.enemies, e => Assert.Equal(1f, e.Read<float>("_blockRadius")));

        // Every view in hierarchy order, then one marker per character, the player's first.
        var views = Views(level);
        var markers = views.OfType<MarkerView>().ToList();
        // The player lies between the built blocks and the authored one because the list follows
        // the hierarchy and does not group by type. Three characters add three markers to these
        // six views, which makes nine.
        Assert.Equal(new IView[] { level.blocks[0], level.blocks[1], player, level.blocks[2], level.enemies[0], level.enemies[1] },
            views.Take(6));
        Assert.Equal(9, views.Count);
        Assert.Equal(views.Skip(6), markers);
        Assert.Equal(new CharacterView[] { player, level.enemies[0], level.enemies[1] }, markers.Select(m => m.Read<CharacterView>("_character")));
        Assert.All(markers, m => Assert.Equal(level.Transform, m.Transform.Parent));

        // After half a second of play each marker must share its character's X and Z but stay at
        // height 0, whatever height the character has reached.
        arena.Seconds(0.5f);
        for (var i = 0; i < markers.Count; i++)
        {
            var character = markers[i].Read<CharacterView>("_character").GetPosition();
            Assert.Equal(new Vector3(character.X, 0f, character.Z), markers[i].Transform.Position);
        }
    }

    /// <summary>
    /// One probe sits on the root and comes first. The other is in the last group but ends up
    /// second from the end, because the player's marker is appended after the hierarchy's views.
    /// </summary>
    [Fact]
    public void Passes_OneFrame_WalkTheViewsInListOrderWithTheSameArguments()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        template.AddComponent<ProbeView>();
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));
        Group(template, "Last", Vector3.Zero).AddComponent<ProbeView>();

        var level = arena.Level(template.GetComponent<LevelView>()!);
        var views = Views(level);
        var head = (ProbeView)views[0];
        var tail = (ProbeView)views[^2];
        Assert.IsType<MarkerView>(views[^1]);
        arena.Runtime.RunFrame(0.02f);

        Assert.Equal(head.Calls.Select(c => (c.Pass, c.Argument)), tail.Calls.Select(c => (c.Pass, c.Argument)));
        // A frame of 0.02 s has room for exactly one fixed step of 1/60 s, so each pass appears
        // once. The fixed pass gets the step, the update gets the frame time, and start and late
        // have no argument, recorded as 0.
        Assert.Equal(new[] { ("Start", 0f), ("Fixed", 1f / 60f), ("Update", 0.02f), ("Late", 0f) }, head.Calls.Select(c => (c.Pass, c.Argument)));
        // Pairs the probes' calls pass by pass: within each pass the first view must be called
        // before the last.
        Assert.All(head.Calls.Zip(tail.Calls), pair => Assert.True(pair.First.Order < pair.Second.Order));
    }

    /// <summary>
    /// Follows one block through its whole life by the number of visited views: 2 at rest for the
    /// player and its marker, 3 while the block has something to do.
    /// </summary>
    [Fact]
    public void Passes_RestingBlocks_AreSkipped_UntilALandingOrTheirBreak_AndLeaveOnceDoneOrRetired()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        var field = Group(template, "Field", new Vector3(0f, -0.5f, 0f));
        field.AddComponent<BlockFieldBuilder>()
            .With("_width", 3).With("_depth", 3).With("_prefab", arena.Load<BlockView>("Blocks/Block3"));
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));
        var level = arena.Level(template.GetComponent<LevelView>()!);
        var passes = level.Read<LevelPasses>("_passes");

        // The player and its marker; none of the nine blocks.
        arena.Frames(10);
        Assert.Equal(2, passes.visitedCount);

        // A landing counts through the level's passes; the block is visited while it bounces and cools down.
        var block = level.blocks.MaxBy(b => Vector3.Distance(b.GetPosition(), level.player!.GetPosition()))!;
        block.SetEnableDamage(true);
        Land(block);
        // The landing wakes the block at once, before any frame runs; the damage is only counted
        // by the update that follows.
        Assert.Equal(3, passes.visitedCount);
        arena.Frames(1);
        Assert.Equal(1, block.damage);
        Assert.True(arena.RunUntil(() => passes.visitedCount == 2, maxFrames: 60));
        Assert.Equal(Vector3.One, block.Read<Transform>("_modelRoot").LocalScale);
        // Stops one landing short of breaking: for a durability of 3 it runs once, for the second
        // hit. Waiting for the count to return to 2 lets the cool-down pass, so that the next
        // landing counts.
        for (var hit = 2; hit < block.durability; hit++)
        {
            Land(block);
            Assert.True(arena.RunUntil(() => passes.visitedCount == 2, maxFrames: 60));
        }

        // The last landing breaks it: it is visited while it falls in sight and leaves once it retires.
        Land(block);
        Assert.True(arena.RunUntil(() => block.broken && block.Read<bool>("_falling"), maxFrames: 60));
        Assert.Equal(3, passes.visitedCount);
        Assert.True(arena.RunUntil(() => !block.SceneObject.ActiveSelf, maxFrames: 600));
        // The block is dropped from the visited views by a pass, so one more frame has to run
        // after it goes inactive.
        arena.Frames(1);
        Assert.Equal(2, passes.visitedCount);
    }

    /// <summary>
    /// Views are gathered once, during initialization. Activating the bench later must not bring
    /// its views in: the list keeps just the player and its marker, the benched probe gets no
    /// calls, and the benched enemy is still in its first jump state after a second.
    /// </summary>
    [Fact]
    public void Initialize_ViewsUnderAnInactiveObject_AreLeftOutEvenOnceItIsActivated()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));
        var bench = Group(template, "Bench", Vector3.Zero);
        bench.SetActive(false);
        Add<EnemyView>(arena, "Characters/Enemy", bench, new Vector3(3f, 0.5f, 0f));
        Add<BlockView>(arena, "Blocks/Block3", bench, new Vector3(3f, -0.5f, 0f));
        bench.AddComponent<ProbeView>();

        var level = arena.Level(template.GetComponent<LevelView>()!);
        // Looks up the bench inside the live level; the one created above belongs to the template.
        var benched = level.Transform.Find("Bench")!.SceneObject;
        benched.SetActive(true);
        arena.Seconds(1f);

        Assert.Empty(level.enemies);
        Assert.Empty(level.blocks);
        Assert.Equal(2, Views(level).Count);
        Assert.Empty(benched.GetComponent<ProbeView>()!.Calls);
        Assert.Equal(CharacterView.JumpState.Ready, benched.GetComponentInChildren<EnemyView>()!.jumpState);
    }

    /// <summary>
    /// The zero row builds no block and expects the fallback of 0.5. The other rows resize only the
    /// first block, so the row with 2 fails if the second block, left at its template's size,
    /// decides instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void Initialize_BlockRadius_IsTheFirstBlocksSizeOrAHalfWithoutBlocks(float firstBlockSize, float expectedRadius)
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        if (firstBlockSize > 0f)
        {
            var first = Add<BlockView>(arena, "Blocks/Block3", template, new Vector3(0f, -0.5f, 0f));
            first.GetComponent<BoxCollider>()!.Size = new Vector3(firstBlockSize, 1f, firstBlockSize);
            Add<BlockView>(arena, "Blocks/Block3", template, new Vector3(0f, -0.5f, 3f));
        }

        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));
        Add<EnemyView>(arena, "Characters/Enemy", template, new Vector3(3f, 0.5f, 0f));

        var level = arena.Level(template.GetComponent<LevelView>()!);

        Assert.Equal(expectedRadius, level.enemies[0].Read<float>("_blockRadius"));
        Assert.Equal(firstBlockSize > 0f ? 2 : 0, level.blocks.Count);
        Assert.Empty(level.cameraPoints);
    }

    /// <summary>
    /// The builder has a valid prefab, so only its disabled flag keeps it from building.
    /// Durabilities 1 and 2 identify the authored blocks in their order under the field.
    /// </summary>
    [Fact]
    public void Initialize_DisabledBuilder_KeepsTheBlocksAuthoredUnderIt()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        var field = Group(template, "Field", new Vector3(0f, -0.5f, 0f));
        field.AddComponent<BlockFieldBuilder>().With("_enable", false).With("_prefab", arena.Load<BlockView>("Blocks/Block3"));
        Add<BlockView>(arena, "Blocks/Block1", field, new Vector3(-1f, 0f, 0f));
        Add<BlockView>(arena, "Blocks/Block2", field, new Vector3(1f, 0f, 0f));
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));

        var level = arena.Level(template.GetComponent<LevelView>()!);

        Assert.Equal(new[] { 1, 2 }, level.blocks.Select(b => b.durability));
        Assert.All(level.blocks, b => Assert.Equal("Field", b.Transform.Parent!.Name));
    }

    /// <summary>
    /// West builds 2 * 2 = 4 blocks and East 3 * 1 = 3, in hierarchy order. East is centred on x =
    /// 2, so its blocks stand at 1, 2 and 3, clear of West, whose blocks lie at negative x.
    /// </summary>
    [Fact]
    public void Initialize_TwoBuilders_BothFieldsAreBuiltAndGatheredWithoutAnOverlapWarning()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        var block = arena.Load<BlockView>("Blocks/Block3");
        var islands = Group(template, "Islands", Vector3.Zero);
        Group(islands, "West", new Vector3(-3f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>()
            .With("_width", 2).With("_depth", 2).With("_prefab", block);
        Group(islands, "East", new Vector3(2f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>()
            .With("_width", 3).With("_depth", 1).With("_prefab", block);
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(-3f, 0.5f, 0f));

        var level = arena.Level(template.GetComponent<LevelView>()!);

        Assert.Equal(7, level.blocks.Count);
        Assert.Equal(new[] { "West", "West", "West", "West", "East", "East", "East" }, level.blocks.Select(b => b.Transform.Parent!.Name));
        Assert.Equal(new[] { 1f, 2f, 3f }, level.blocks.Skip(4).Select(b => b.GetPosition().X));
        Assert.DoesNotContain(arena.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Main's columns stand at -1.5, -0.5, 0.5 and 1.5, and Bridge runs along the last of them.
    /// With depths of 4 and 6 they share four cells, yet one warning is expected for the pair. The
    /// compared text stops before Z, so any shared cell may be the one reported.
    /// </summary>
    [Fact]
    public void Initialize_BuildersCoveringEachOther_WarnOnceNamingBoth()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        var block = arena.Load<BlockView>("Blocks/Block3");
        Group(template, "Main", new Vector3(0f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>()
            .With("_width", 4).With("_depth", 4).With("_prefab", block);
        Group(template, "Bridge", new Vector3(1.5f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>()
            .With("_width", 1).With("_depth", 6).With("_prefab", block);
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));

        arena.Level(template.GetComponent<LevelView>()!);

        var warning = Assert.Single(arena.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("[LevelView] Level: blocks under Bridge overlap blocks under Main at (1.5, -0.5, ", warning.Message);
    }

    /// <summary>
    /// A builder without a prefab logs an error and builds nothing, but does not stop the level.
    /// The message must give the path below the level, Islands/Broken, so the faulty builder can be
    /// found in a large hierarchy.
    /// </summary>
    [Fact]
    public void Initialize_BuilderWithoutTemplate_NamesTheLevelAndTheBuilderAndTheOthersStillBuild()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        var islands = Group(template, "Islands", Vector3.Zero);
        Group(islands, "Broken", new Vector3(-3f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>().With("_prefab", (BlockView?)null);
        Group(islands, "Good", new Vector3(2f, -0.5f, 0f)).AddComponent<BlockFieldBuilder>()
            .With("_width", 2).With("_depth", 1).With("_prefab", arena.Load<BlockView>("Blocks/Block3"));
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(2f, 0.5f, 0f));

        var level = arena.Level(template.GetComponent<LevelView>()!);

        Assert.Equal(2, level.blocks.Count);
        var error = Assert.Single(arena.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[BlockFieldBuilder] Level: Islands/Broken: ", error.Message);
    }

    [Fact]
    public void Initialize_TemplateWithoutPlayer_FailsWithALoggedError()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        Add<EnemyView>(arena, "Characters/Enemy", template, new Vector3(0f, 0.5f, 0f));
        Add<BlockView>(arena, "Blocks/Block3", template, new Vector3(0f, -0.5f, 0f));
        // Instantiated directly so that the test itself can call Initialize and check its false
        // result.
        var level = PlatformObject.Instantiate(template.GetComponent<LevelView>()!, arena.Root);

        Assert.False(level.Initialize(arena.Sounds));

        Assert.Contains(arena.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("PlayerView"));
        Assert.Null(level.player);
    }

    /// <summary>
    /// The two views left are the player and the enemy, so neither Initialize nor the call with
    /// null has added a marker.
    /// </summary>
    [Fact]
    public void SetupMarker_WithoutTemplate_AddsNothing()
    {
        using var arena = new ArenaFixture();
        var template = NewLevel();
        Add<PlayerView>(arena, "Characters/Player", template, new Vector3(0f, 0.5f, 0f));
        Add<EnemyView>(arena, "Characters/Enemy", template, new Vector3(3f, 0.5f, 0f));
        var level = PlatformObject.Instantiate(template.GetComponent<LevelView>()!, arena.Root);
        Assert.True(level.Initialize(arena.Sounds));

        level.SetupMarker(null);

        Assert.Equal(2, Views(level).Count);
    }

    /// <summary>
    /// The products spell out how each floor is composed: 49, 43 and 56 blocks. Every character has
    /// a marker, hence one more than the enemies.
    /// </summary>
    [Theory]
    [InlineData("LevelViews/Stage01", 7 * 7, 1)]
    [InlineData("LevelViews/Stage06", 4 * 8 + 11, 3)]
    [InlineData("LevelViews/Stage08", 2 * 2 * 9 + 5 * 4, 4)]
    public void Initialize_ShippedLevel_HasItsFloorEnemiesMarkersAndCameraPoints(string path, int blocks, int enemies)
    {
        using var arena = new ArenaFixture();

        var level = arena.Level(path);

        Assert.NotNull(level.player);
        Assert.Equal(blocks, level.blocks.Count);
        Assert.Equal(enemies, level.enemies.Count);
        Assert.Equal(enemies + 1, Views(level).OfType<MarkerView>().Count());
        Assert.Equal(4, level.cameraPoints.Count);
        // The floor's top is the level root's height.
        Assert.All(level.blocks, b => Assert.Equal(-0.5f, b.GetPosition().Y));
        Assert.Equal(-30f, level.gravity);
    }

    /// <summary>
    /// Delivers a single downward contact from an object tagged as a character. It only reports the
    /// landing; the damage appears once the block is next updated. LevelPassesTests uses it too.
    /// </summary>
    internal static void Land(BlockView block) =>
        block.OnContactBegin(BlockViewTests.ContactFrom(BlockViewTests.Visitor(CharacterView.Tag), block, -Vector3.UnitY, points: 1));

    /// <summary>
    /// The root's name matters: the expected log messages begin with "Level" after the component's
    /// tag.
    /// </summary>
    private static SceneObject NewLevel()
    {
        var root = SceneObject.CreateTemplate("Level");
        root.AddComponent<LevelView>();
        return root;
    }

    /// <summary>
    /// Makes the child part of the template, so it gets copied along with the level. The position
    /// is local to the parent, which shifts it further when groups are nested.
    /// </summary>
    private static SceneObject Group(SceneObject parent, string name, Vector3 position)
    {
        var group = SceneObject.CreateTemplate(name, parent.Transform);
        group.Transform.LocalPosition = position;
        return group;
    }

    /// <summary>Clones a content template into the level template being built.</summary>
    private static T Add<T>(ArenaFixture arena, string path, SceneObject parent, Vector3 position) where T : Component
    {
        // The returned component belongs to the template being built. It can be adjusted before
        // the level is created, but it is not the one that later runs.
        var clone = PlatformObject.Instantiate(arena.Load<T>(path), parent.Transform);
        clone.Transform.LocalPosition = position;
        return clone;
    }

    /// <summary>
    /// Reads the private list by its name, so renaming that field breaks these tests at run time,
    /// not at compile time.
    /// </summary>
    private static List<IView> Views(LevelView level) => level.Read<List<IView>>("_allViews");
}
