/*
 * Drives ParticleSystem through whole runtime frames of fixed length and checks counts, ages,
 * positions and colours after each. MakeSystem builds a silent system, a test adds the bursts or
 * rate it needs, Play starts the clock and RunFrames advances it. Particles emitted during a frame
 * end it at age zero and begin to age and move in the next one, and many expected numbers below
 * depend on that. The last tests use content and PlayOnAwake instead of MakeSystem.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class ParticleSystemTests
{
    // Frames of a quarter second keep ages and cycle times exact.
    private const float Frame = 0.25f;

    /// <summary>A system that emits nothing by itself until configured and played.</summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? configure = null, Transform? parent = null, string name = "Fx")
    {
        var sceneObject = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // The object stays inactive until configured. A component added to an active object would
        // start playing at once, because PlayOnAwake is on by default, and would do so before the
        // settings below were applied.
        sceneObject.SetActive(false);
        var system = sceneObject.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.RateOverTime = 0f;
        system.StartLifetime = 1f;
        // Runs after the defaults, so a test can override the rate or lifetime set above.
        configure?.Invoke(system);
        sceneObject.SetActive(true);
        return system;
    }

    private static void RunFrames(TestRuntime test, int count)
    {
        for (var i = 0; i < count; i++)
        {
            test.Runtime.RunFrame(Frame);
        }
    }

    [Fact]
    public void StopEmitting_SystemStaysAliveUntilItsLastParticleDies()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s => s.Bursts.Add(new ParticleBurst(0f, 5)));
        Assert.False(system.IsAlive());

        system.Play();
        // Emitting alone counts as alive; no particle exists until a frame has run.
        Assert.True(system.IsAlive());
        RunFrames(test, 1);
        Assert.Equal(5, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsEmitting);
        // Three frames bring the particles to age 0.75 of a lifetime of 1; the fourth, below,
        // brings them to 1 and removes them.
        RunFrames(test, 3);
        Assert.True(system.IsAlive());
        Assert.Equal(5, system.ParticleCount);

        RunFrames(test, 1);
        Assert.False(system.IsAlive());
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void NonLooping_StopsEmittingAtTheEndOfItsDuration()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            // The burst sits exactly on the end of the duration, so it is lost if the system stops
            // before handling the last moment of its cycle.
            s.Bursts.Add(new ParticleBurst(1f, 2));
        });
        system.Play();

        RunFrames(test, 3);
        Assert.True(system.IsEmitting);
        Assert.Equal(0, system.ParticleCount);

        // The fourth frame reaches 1 s: the burst fires and emission ends in the same frame.
        RunFrames(test, 1);
        Assert.False(system.IsEmitting);
        Assert.Equal(2, system.ParticleCount);
        RunFrames(test, 4);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Looping_FiresItsBurstsOncePerCycle()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.Duration = 1f;
            // Longer than the run, so no particle dies and the counts only grow.
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        system.Play();

        var counts = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            RunFrames(test, 1);
            counts.Add(system.ParticleCount);
        }

        // A burst belongs to the frame that starts at its time, not the one that ends there. Frame
        // 2 ends at 0.5 s with nothing, frame 3 covers 0.5 to 0.75 s and fires; one cycle later
        // frame 7 covers 1.5 to 1.75 s and fires again.
        Assert.Equal([0, 0, 3, 3, 3, 3, 6], counts);
    }

    [Theory]
    [InlineData(30, 1000, 30)]
    [InlineData(30, 10, 10)]
    [InlineData(0, 10, 0)]
    public void Burst_AtTimeZero_EmitsItsCountUpToMaxParticles(int burst, int maxParticles, int expected)
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.MaxParticles = maxParticles;
            s.Bursts.Add(new ParticleBurst(0f, burst));
        });

        system.Play();
        RunFrames(test, 1);

        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(expected, system.Particles.Length);
    }

    [Fact]
    public void RateOverTime_CarriesFractionsAcrossFrames()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.RateOverTime = 10f;
            s.StartLifetime = 10f;
        });
        system.Play();

        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            RunFrames(test, 1);
            counts.Add(system.ParticleCount);
        }

        // Ten per second is 2.5 a frame: 2 are emitted and 0.5 is kept, then 3, then 2 and 3
        // again. Rounding each frame by itself would drift from the rate.
        Assert.Equal([2, 5, 7, 10], counts);
    }

    [Fact]
    public void IsAlive_WithChildren_CountsSystemsOnActiveDescendants()
    {
        using var test = new TestRuntime();
        var parent = MakeSystem(name: "Parent");
        // A plain object between the two systems shows that the search goes deeper than direct
        // children and passes through objects without a system.
        var holder = new SceneObject("Holder", parent.Transform);
        var child = MakeSystem(s => s.Bursts.Add(new ParticleBurst(0f, 1)), holder.Transform, "Child");

        child.Play();
        RunFrames(test, 1);

        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));
        // The child still has its state, but a system under an inactive object no longer keeps the
        // parent alive.
        holder.SetActive(false);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void PlayAndStop_WithChildren_ReachDescendants()
    {
        using var test = new TestRuntime();
        var parent = MakeSystem(name: "Parent");
        var child = MakeSystem(s => s.Bursts.Add(new ParticleBurst(0f, 4)), parent.Transform, "Child");

        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
        // The parent is already playing here, yet Play must still pass on to the child.
        parent.Play();
        Assert.True(child.IsEmitting);
        RunFrames(test, 1);

        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
        parent.Stop();
        Assert.False(child.IsEmitting);
        // Stop by default ends emission only and leaves existing particles to live out their time.
        Assert.Equal(4, child.ParticleCount);
        // Clearing must work on systems that have already stopped, otherwise the four particles
        // would remain.
        parent.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void StartColor_SetToAColour_ReplacesRandomBetweenTwoColours()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.StartColor = new ParticleColor(Color.Red, new Color(0, 0, 1));
            s.Bursts.Add(new ParticleBurst(0f, 20));
        });
        system.Play();
        RunFrames(test, 1);
        var mixed = new HashSet<Color>();
        foreach (var particle in system.Particles)
        {
            mixed.Add(particle.Color);
        }

        // A plain colour converts to a ParticleColor in constant mode, replacing both ends of the
        // random range.
        system.StartColor = Color.Green;
        // Clear removes the old mixed particles; Stop followed by Play restarts the cycle so that
        // the burst at time zero fires again. Without both steps the count of 20 green particles
        // below would not hold.
        system.Clear();
        system.Stop();
        system.Play();
        RunFrames(test, 1);

        Assert.True(mixed.Count > 10);
        Assert.Equal(ParticleColorMode.Constant, system.StartColor.mode);
        Assert.Equal(20, system.ParticleCount);
        foreach (var particle in system.Particles)
        {
            Assert.Equal(Color.Green, particle.Color);
        }
    }

    [Fact]
    public void Particles_FollowGravityAndTheLifetimeCurves()
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            // No speed and no radius: the particle starts at rest at the object's position, so
            // gravity is its only movement.
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.StartSize = 2f;
            s.GravityModifier = 1f;
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 2f);
            s.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        system.Transform.Position = new Vector3(0, 10, 0);
        Physics.Gravity = new Vector3(0, -8, 0);
        system.Play();

        RunFrames(test, 3);
        var particle = system.Particles[0];

        // Two steps of 0.25 s since emission: v = g/2, y = 10 + g/16 + g/8.
        Assert.Equal(0.5f, particle.Age);
        // Velocity is updated before position in each step: -2 moves it down 0.5, then -4 moves it
        // down 1, giving 8.5. Moving first would give 9.5.
        Assert.Equal(new Vector3(0, 8.5f, 0), particle.Position, new Vector3Tolerance(1e-5f));
        // Age 0.5 is half of the lifetime, where the size curve gives 1.5 times the start size of
        // 2, and the alpha curve 0.5.
        Assert.Equal(3f, particle.Size, 1e-5f);
        Assert.Equal(0.5f, particle.Color.a, 1e-5f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    [InlineData(ParticleSimulationSpace.World, -5f)]
    public void SimulationSpace_DecidesWhetherParticlesMoveWithTheObject(ParticleSimulationSpace space, float localX)
    {
        using var test = new TestRuntime();
        var system = MakeSystem(s =>
        {
            s.SimulationSpace = space;
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        system.Play();
        RunFrames(test, 1);

        // Moved after emission, so the existing particle either goes along or stays behind at the
        // world origin, which is -5 in the object's own space.
        system.Transform.Position = new Vector3(5, 0, 0);
        RunFrames(test, 1);
        var position = system.Particles[0].Position;
        // Position is expressed in the simulation space, so only the world case needs converting
        // before the two can be compared.
        var local = space == ParticleSimulationSpace.World ? system.Transform.InverseTransformPoint(position) : position;

        Assert.Equal(new Vector3(localX, 0, 0), local, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void Particles_SameSeed_RepeatExactlyAndLeaveTheSharedGeneratorAlone()
    {
        Vector3[] Run()
        {
            // A new runtime with the same seed for each run, so nothing carries over from the
            // first to the second.
            using var test = new TestRuntime(seed: 7);
            var before = GameRandom.State;
            var system = MakeSystem(s =>
            {
                s.Shape = ParticleShape.Sphere;
                s.StartSpeed = new ParticleRange(1f, 3f);
                s.Bursts.Add(new ParticleBurst(0f, 8));
            });
            system.Play();
            RunFrames(test, 2);
            // Emission draws random numbers without advancing GameRandom, so adding an effect does
            // not shift the game's own random sequence.
            Assert.Equal(before, GameRandom.State);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();

        Assert.Equal(first, Run());
        // Guards against a hollow match, such as all eight particles sitting in one place.
        Assert.Equal(8, first.Distinct().Count());
    }

    [Fact]
    public void Shapes_StartParticlesInsideTheirVolume()
    {
        using var test = new TestRuntime();
        var cone = MakeSystem(s =>
        {
            s.Shape = ParticleShape.Cone;
            s.ShapeRadius = 0.5f;
            s.ShapeAngle = 20f;
            s.Bursts.Add(new ParticleBurst(0f, 200));
        });
        var hemisphere = MakeSystem(s =>
        {
            s.Shape = ParticleShape.Hemisphere;
            s.ShapeRadius = 2f;
            s.Bursts.Add(new ParticleBurst(0f, 200));
        });
        cone.Play();
        hemisphere.Play();
        // One frame only, so the particles have not moved yet and their positions are the ones the
        // shapes gave them.
        RunFrames(test, 1);

        foreach (var particle in cone.Particles)
        {
            Assert.Equal(0f, particle.Position.Z);
            Assert.True(new Vector2(particle.Position.X, particle.Position.Y).Length() <= 0.5f + 1e-5f);
            // The cosine falls as the angle grows, so staying within 20 degrees of +Z means a
            // cosine of at least cos 20°, about 0.94. The velocity must not be zero, since
            // Normalize would give NaN and the comparison would fail.
            Assert.True(Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitZ) >= MathF.Cos(20f * Rotations.Deg2Rad) - 1e-5f);
        }

        foreach (var particle in hemisphere.Particles)
        {
            Assert.True(particle.Position.Length() <= 2f + 1e-5f);
            Assert.True(particle.Position.Z >= 0f && particle.Velocity.Z >= 0f);
        }
    }

    [Fact]
    public void Effect_FromContent_EachCloneHasItsOwnSettingsAndParticles()
    {
        using var test = new TestRuntime();
        test.WriteContent("Effects/Smoke.json", """
            { "name": "Smoke", "components": [ { "type": "ParticleSystem",
                "_looping": false, "_duration": 0.5, "_rateOverTime": 0, "_startLifetime": { "min": 0.5, "max": 1 },
                "_startColor": { "mode": "RandomBetweenTwoColors", "colorMin": [1, 1, 1, 1], "colorMax": [0.5, 0.5, 0.5, 1] },
                "_bursts": [ { "time": 0, "count": 6 } ], "_shape": "Sphere", "_shapeRadius": 0.2,
                "_alphaOverLifetime": { "linear": [0, 1, 1, 0] } } ] }
            """);
        var template = Resources.Load<ParticleSystem>("Effects/Smoke")!;

        var first = PlatformObject.Instantiate(template);
        var second = PlatformObject.Instantiate(template);
        // Changed on one clone before any frame runs, so its first burst already uses it; the
        // other clone must keep the authored range.
        second.StartColor = Color.Red;
        RunFrames(test, 1);

        Assert.Equal((6, 6), (first.ParticleCount, second.ParticleCount));
        Assert.Equal(ParticleColorMode.RandomBetweenTwoColors, first.StartColor.mode);
        Assert.Equal(new ParticleRange(0.5f, 1f), first.StartLifetime);
        Assert.All(first.Particles.ToArray(), p => Assert.InRange(p.Color.r, 0.5f, 1f));
        // Exact equality holds because at age zero the alpha curve still gives 1.
        Assert.All(second.Particles.ToArray(), p => Assert.Equal(Color.Red, p.Color));
        Assert.False(template.IsEmitting);
        // Four more frames bring the particles to age 1, the longest lifetime allowed, and
        // emission ended at 0.5 s.
        RunFrames(test, 4);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void PlayOnAwake_StartsEmittingWhenTheObjectBecomesActive()
    {
        using var test = new TestRuntime();
        var system = new SceneObject("Fx").AddComponent<ParticleSystem>();

        Assert.True(system.IsEmitting);
        RunFrames(test, 2);
        // Five particles in half a second match a default rate of ten per second.
        Assert.Equal(5, system.ParticleCount);
    }
}
