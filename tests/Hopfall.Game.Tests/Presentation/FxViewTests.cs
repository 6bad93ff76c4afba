/*
 * Follows an effect view from play to finish, stop, material override and destruction. Most tests
 * build a small effect as JSON through Effect, whose parts have known lifetimes, then step frames
 * and compare the view's playing flag with its particle systems. The material tests check that
 * overrides work on copies owned by the view and leave the authored material alone. The last test
 * runs real game templates and measures how long they take to remove themselves.
 */
using System.Globalization;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class FxViewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoPlay_NoParts_FinishesInsideTheStartingCall(bool autoDestroy)
    {
        using var test = new TestGame();
        var fx = test.Spawn<FxView>("""{ "name": "Empty", "components": [ { "type": "FxView" } ] }""");

        // With no parts there is nothing to wait for, so the routine ends before StartRoutine
        // returns. The frame below gives the destruction time to take effect.
        var routine = fx.StartRoutine(fx.CoPlay(autoDestroy));

        Assert.False(routine.IsRunning);
        Assert.False(fx.playing);
        test.Frames(1);
        Assert.Equal(autoDestroy, fx.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    [InlineData(0.1f, 0.5f, 0.3f)]
    [InlineData(0.5f, 0.1f)]
    public void CoPlay_Parts_PlaysUntilTheFrameInWhichTheLastPartDiesThenHidesThem(params float[] lifetimes)
    {
        using var test = new TestGame();
        // The rows place the longest lifetime first, in the middle and alone, so waiting on just
        // the first or last part would fail.
        var fx = test.Spawn<FxView>(Effect(lifetimes.Select(lifetime => new Part(lifetime)).ToArray()));
        var parts = Parts(fx);
        test.Frames(1);

        fx.Play(autoDestroy: false);

        Assert.True(fx.playing);
        // The limit of 120 frames ends the loop if the effect never finishes; the range check
        // below then fails.
        var frames = 0;
        while (fx.playing && frames < 120)
        {
            test.Frames(1);
            frames++;
            // Compared after each frame, so the flag must drop in the very frame in which the last
            // particle dies, neither earlier nor later.
            Assert.Equal(parts.Any(part => part.IsAlive()), fx.playing);
        }

        // A longest lifetime of 0.5 s allows 30 to 36 frames, which leaves a little room for start
        // and end steps.
        Assert.InRange(frames, (int)(lifetimes.Max() * 60f), (int)(lifetimes.Max() * 60f) + 6);
        Assert.All(parts, part => Assert.False(part.SceneObject.ActiveSelf));
        Assert.False(fx.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Stop_WhileWaiting_AbandonsTheEffectVisibleEmittingAndPlaying()
    {
        using var test = new TestGame();
        // The 2 s duration keeps the system emitting well after the stop at 0.05 s, so the part's
        // state shows that Stop did not touch it.
        var fx = test.Spawn<FxView>(Effect(new Part(0.2f, Duration: 2f)));
        var part = Assert.Single(Parts(fx));
        var routine = fx.StartRoutine(fx.CoPlay(autoDestroy: true));
        test.Frames(3);

        fx.Stop();
        test.Frames(1);

        Assert.False(routine.IsRunning);
        Assert.True(fx.playing);
        Assert.True(part.SceneObject.ActiveSelf && part.IsEmitting);
        // Three more seconds outlast both particle and duration. The flag stays set and the object
        // survives despite autoDestroy, because both are left to the routine that was stopped.
        test.Frames(180);
        Assert.True(fx.playing);
        Assert.False(fx.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Stop_AfterTheRoutineFinished_ChangesNothingAndTheNextPlayRunsToTheEnd()
    {
        using var test = new TestGame();
        var fx = test.Spawn<FxView>(Effect(new Part(0.2f)));
        var part = Assert.Single(Parts(fx));
        fx.Play(autoDestroy: false);
        // Half a second is well past the 0.2 s lifetime, so the routine has ended on its own.
        test.Frames(30);
        Assert.False(fx.playing);

        // Stopping a finished effect must leave nothing behind that would cut short the routine
        // started next.
        fx.Stop();
        test.Frames(1);
        Assert.False(part.SceneObject.ActiveSelf);
        var routine = fx.StartRoutine(fx.CoPlay(autoDestroy: false));
        // After 0.05 s of a 0.2 s lifetime the particle must still be alive.
        test.Frames(3);

        Assert.True(routine.IsRunning && fx.playing && part.IsAlive());
        test.Frames(30);
        Assert.False(routine.IsRunning || fx.playing);
    }

    [Fact]
    public void OverrideMaterial_PartWithoutRenderer_IsSkippedAndAskedAgainNextTime()
    {
        using var test = new TestGame();
        var fx = test.Spawn<FxView>(Effect(new Part(0.2f), new Part(0.2f, Renderer: false), new Part(0.2f)));
        var (first, bare, last) = (Parts(fx)[0], Parts(fx)[1], Parts(fx)[2]);
        // Read before any override, because SharedMaterial returns the view's copy afterwards.
        var authored = Renderer(first).SharedMaterial!;

        fx.OverrideMaterialColor(Color.Red);
        var copies = new[] { Renderer(first).SharedMaterial!, Renderer(last).SharedMaterial! };
        fx.OverrideMaterialQueue(3100);
        // The renderer arrives after two overrides have skipped this part. The next override must
        // find it, so a missing renderer may not be remembered as final.
        bare.SceneObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = authored;
        fx.OverrideMaterialColor(Color.Green);

        // The first override makes the copies and later ones reuse them, which is how colour and
        // queue end up together on the same material.
        Assert.Equal(copies, [Renderer(first).SharedMaterial!, Renderer(last).SharedMaterial!]);
        Assert.All(copies, copy => Assert.Equal((Color.Green, 3100), (copy.Color, copy.RenderQueue)));
        Assert.DoesNotContain(authored, copies);
        Assert.Equal(Color.Green, Renderer(bare).SharedMaterial!.Color);
        // The authored material may be shared with other objects, so it must keep its colour and
        // queue.
        Assert.Equal((Color.White, Material.GeometryQueue), (authored.Color, authored.RenderQueue));
    }

    [Fact]
    public void Initialize_AfterOverrides_DestroysTheCopiesAndTheNextOverrideMakesNewOnes()
    {
        using var test = new TestGame();
        var fx = test.Spawn<FxView>(Effect(new Part(0.2f), new Part(0.2f)));
        fx.OverrideMaterialQueue(3100);
        var copies = Parts(fx).Select(part => Renderer(part).SharedMaterial!).ToArray();

        // Initialize drops the copies and destroys them, so references to them held from before
        // are dead.
        fx.Initialize();

        Assert.All(copies, copy => Assert.True(copy.IsDestroyed));
        fx.OverrideMaterialColor(Color.Red);
        var fresh = Parts(fx).Select(part => Renderer(part).SharedMaterial!).ToArray();
        Assert.All(fresh, copy => Assert.False(copy.IsDestroyed));
        Assert.All(fresh, copy => Assert.DoesNotContain(copy, copies));
        Assert.All(fresh, copy => Assert.Equal(Color.Red, copy.Color));
    }

    [Fact]
    public void Destroy_EffectObject_DestroysTheMaterialCopies()
    {
        using var test = new TestGame();
        var fx = test.Spawn<FxView>(Effect(new Part(0.2f)));
        var part = Assert.Single(Parts(fx));
        var authored = Renderer(part).SharedMaterial!;
        fx.OverrideMaterialColor(Color.Red);
        var copy = Renderer(part).SharedMaterial!;

        // The copies belong to the view and go with its object; the authored material does not and
        // must survive.
        PlatformObject.Destroy(fx.SceneObject);
        test.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.False(authored.IsDestroyed);
    }

    /// <summary>
    /// The bounds are in seconds of game time, from the start of the routine until the effect's
    /// object is destroyed.
    /// </summary>
    [Theory]
    [InlineData("Effects/Smoke", 0.3f, 0.7f)]
    [InlineData("Effects/KnockBack", 0.2f, 0.5f)]
    [InlineData("Effects/LevelComplete", 1.5f, 2.5f)]
    public void Template_PlayedWithAutoDestroy_EmitsThenRemovesItselfOnceItsParticlesDied(string path, float minSeconds, float maxSeconds)
    {
        using var test = new TestGame(TestGame.GameContent);
        var fx = PlatformObject.Instantiate(test.Load<FxView>(path), new Vector3(2f, 1f, -3f), Quaternion.Identity);
        var parts = Parts(fx);
        test.Frames(1);
        // A frame has passed without any particle, so the templates do not start by themselves.
        Assert.DoesNotContain(parts, part => part.IsAlive());
        Assert.All(parts, part => Assert.Equal(Shader.Particle, Renderer(part).SharedMaterial!.ShaderName));

        fx.StartRoutine(fx.CoPlay(autoDestroy: true));
        test.Frames(1);
        Assert.All(parts, part => Assert.True(part.ParticleCount > 0));
        // Starts at 1 because one frame has already run since the routine began. The limit of 600
        // frames is 10 s.
        var frames = 1;
        while (!fx.SceneObject.IsDestroyed && frames < 600)
        {
            test.Frames(1);
            frames++;
        }

        Assert.InRange(frames / 60f, minSeconds, maxSeconds);
        Assert.DoesNotContain(test.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// Looks at direct children only and keeps their order, so index i is the child that Effect
    /// named Part{i}.
    /// </summary>
    private static List<ParticleSystem> Parts(FxView fx)
    {
        var parts = new List<ParticleSystem>();
        foreach (var child in fx.Transform.Children)
        {
            parts.Add(child.SceneObject.GetComponent<ParticleSystem>()!);
        }

        return parts;
    }

    private static Renderer Renderer(ParticleSystem part) => part.GetComponent<Renderer>()!;

    /// <summary>An effect whose parts each emit one particle of the given lifetime as soon as they play.</summary>
    private static string Effect(params Part[] parts)
    {
        // The same index names the reference and the child, so two parts give references to Part0
        // and Part1. The names must match or the view would not find its particles.
        var refs = string.Join(", ", parts.Select((_, i) => $$"""{ "ref": "Part{{i}}" }"""));
        // Equal minimum and maximum pin the lifetime, and a zero rate leaves the single burst at
        // time 0 as the only source of particles.
        var children = string.Join(",\n", parts.Select((part, i) => $$"""
            { "name": "Part{{i}}", "components": [
              { "type": "ParticleSystem", "_looping": false, "_playOnAwake": false, "_duration": {{Number(part.Duration)}},
                "_rateOverTime": 0, "_bursts": [ { "time": 0, "count": 1 } ],
                "_startLifetime": { "min": {{Number(part.Lifetime)}}, "max": {{Number(part.Lifetime)}} } }
              {{(part.Renderer ? """, { "type": "ParticleSystemRenderer", "_sharedMaterial": { "type": "Material", "_shader": "Hopfall/Particle" } }""" : "")}} ] }
            """));
        return $$"""{ "name": "Fx", "components": [ { "type": "FxView", "_particles": [ {{refs}} ] } ], "children": [ {{children}} ] }""";
    }

    /// <summary>
    /// The invariant culture writes 0.3 with a point; a culture with a decimal comma would write
    /// 0,3 and break the JSON.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The default duration is shorter than the lifetimes used here, so the particle's lifetime
    /// decides when a part dies.
    /// </summary>
    private readonly record struct Part(float Lifetime, float Duration = 0.05f, bool Renderer = true);
}
