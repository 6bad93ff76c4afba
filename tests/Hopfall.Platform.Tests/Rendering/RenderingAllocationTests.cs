/*
 * Guards rendering against garbage made in steady running. A scene with two particle systems,
 * debug shapes and a blit pass runs until its storage has grown, and then the thread's allocation
 * counter must stand still over 300 more frames. The second test takes the same before-and-after
 * reading around Stop, Play, Clear and IsAlive on a small tree of particle systems. Both warm up
 * first, since first calls may allocate.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these measurements do not overlap
/// with others under the same name.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RenderingAllocationTests
{
    private sealed class ShapeSpammer : Behaviour, IOnDebugDraw
    {
        public void OnDebugDraw()
        {
            for (var i = 0; i < 100; i++)
            {
                // Colour and matrix change between the shapes, so the cost of changing that state
                // is measured along with the drawing.
                Gizmos.Color = new Color(i / 100f, 0, 0);
                Gizmos.DrawLine(Vector3.Zero, new Vector3(i, 0, 0));
                Gizmos.Matrix = Matrix4x4.CreateTranslation(i, 0, 0);
                Gizmos.DrawWireCube(Vector3.Zero, Vector3.One);
                Gizmos.DrawSphere(Vector3.Zero, 0.5f);
            }
        }
    }

    private sealed class BlitFeature : RendererFeature
    {
        private BlitPass _pass = null!;

        public override void Create() => _pass = new BlitPass();

        public override void AddRenderPasses(CameraRenderer renderer, in RenderingData renderingData) => renderer.EnqueuePass(_pass);
    }

    private sealed class BlitPass : RenderPass
    {
        private static readonly int s_intensity = Shader.PropertyToId("_Intensity");
        private readonly Material _material = new(Shader.Find("Brixel/ColorBlindness")!);
        private float _intensity;

        public override void Execute(RenderContext context, in RenderingData renderingData)
        {
            // The value grows on each run, so the pass hands the material a new number and not a
            // repeat of the last one.
            _material.SetFloat(s_intensity, _intensity += 0.01f);
            var buffer = CommandBufferPool.Get("ColorBlindnessPass");
            buffer.Blit(RenderTargetId.CameraTarget, RenderTargetId.CameraTarget, _material);
            context.ExecuteCommandBuffer(buffer);
            CommandBufferPool.Release(buffer);
        }
    }

    [Fact]
    public void Frames_WithParticlesDebugShapesAndPipeline_AllocateNothingOnceWarm()
    {
        using var test = new TestRuntime();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var effect = new SceneObject("Effect");
        var system = effect.AddComponent<ParticleSystem>();
        system.RateOverTime = 120f;
        system.StartLifetime = new ParticleRange(0.5f, 1.5f);
        system.StartColor = new ParticleColor(Color.Red, Color.White);
        system.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        system.AlphaOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        system.GravityModifier = 1f;
        system.Bursts.Add(new ParticleBurst(0.5f, 20));
        system.Duration = 1f;
        effect.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find(Shader.Particle)!);
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Shape = ParticleShape.Sphere;
        new SceneObject("Debug").AddComponent<ShapeSpammer>();
        test.Runtime.DebugDrawing = true;
        test.Runtime.Rendering.Pipeline.AddFeature(new BlitFeature());

        void Frame()
        {
            test.Runtime.RunFrame(1f / 60f);
            test.Runtime.Rendering.Pipeline.Render(Camera.Main!);
        }

        // 120 frames of 1/60 s make two seconds, longer than the 1.5 s maximum lifetime and the 1
        // s duration set above, so that system's particle count has levelled off before measuring
        // starts.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        // Read before the other assertions, because ToArray and the asserts themselves may
        // allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(system.ParticleCount > 50 && sparks.ParticleCount > 50);
        // Shows the work was really done: 100 rounds of three shapes give 300, so shapes of
        // earlier frames have not piled up.
        Assert.Equal(300, test.Runtime.Rendering.DebugShapes.Shapes.Length);
        Assert.Single(test.Runtime.Rendering.Pipeline.Context.Commands.ToArray());
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void ChildSystemCalls_WalkTheHierarchyWithoutAllocating()
    {
        // Measured apart from whole frames, whose allocations over a hierarchy belong to other systems.
        using var test = new TestRuntime();
        // Holder has no particle system of its own, so a walk from the root to Smoke must pass
        // through a plain object.
        var root = new SceneObject("Effect").AddComponent<ParticleSystem>();
        var holder = new SceneObject("Holder", root.Transform);
        new SceneObject("Smoke", holder.Transform).AddComponent<ParticleSystem>();
        new SceneObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        root.Stop();
        root.Play();
        var alive = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            root.Stop();
            alive += root.IsAlive() ? 1 : 0;
            root.Play();
            alive += root.IsAlive() ? 1 : 0;
            root.Clear();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round asks twice, and half of the 2000 answers are true: no after Stop, when no
        // frame has run to emit particles, and yes after Play.
        Assert.Equal(1000, alive);
    }
}
