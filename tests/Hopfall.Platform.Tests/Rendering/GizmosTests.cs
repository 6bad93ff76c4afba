/*
 * Checks that static Gizmos calls end up as recorded shapes in the current runtime's DebugShapes
 * list, and how the per-frame debug hooks fill that list. A TestRuntime must exist before any
 * Gizmos call, because the shapes are read back from its Rendering. One test draws directly and
 * inspects the records; the others run frames with Drawer components in the scene and DebugDrawing
 * on or off.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class GizmosTests
{
    private sealed class Drawer : Behaviour, IOnDebugDraw
    {
        public int Calls { get; private set; }

        public void OnDebugDraw()
        {
            // The first line is drawn before colour and matrix change, so it shows which state the
            // hook was entered with; the cube shows the changed state.
            Calls++;
            Gizmos.DrawLine(Vector3.Zero, Vector3.UnitY);
            Gizmos.Color = Color.Red;
            Gizmos.Matrix = Matrix4x4.CreateTranslation(1, 2, 3);
            Gizmos.DrawWireCube(Vector3.One, new Vector3(2, 2, 2));
        }
    }

    [Fact]
    public void Shapes_AreRecordedWithTheColourAndMatrixOfTheirCall()
    {
        using var test = new TestRuntime();
        var mesh = Mesh.CreateBox(Vector3.One);
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);

        Gizmos.Color = Color.Green;
        Gizmos.DrawRay(Vector3.UnitX, new Vector3(0, 0, 2));
        Gizmos.Matrix = turn;
        Gizmos.DrawWireCube(Vector3.UnitX, Vector3.One);
        Gizmos.DrawMesh(mesh);
        Gizmos.Matrix = Matrix4x4.Identity;
        Gizmos.DrawWireSphere(Vector3.UnitY, 2f);
        Gizmos.DrawSphere(Vector3.UnitZ, 0.5f);

        var shapes = test.Runtime.Rendering.DebugShapes.Shapes.ToArray();
        Assert.Equal(
            [DebugShapeKind.Line, DebugShapeKind.WireCube, DebugShapeKind.Mesh, DebugShapeKind.WireSphere, DebugShapeKind.Sphere],
            shapes.Select(s => s.Kind));
        Assert.All(shapes, s => Assert.Equal(Color.Green, s.Color));
        // DrawRay takes a direction, not an end point: (1,0,0) + (0,0,2) is stored as End (1,0,2).
        Assert.Equal((Vector3.UnitX, new Vector3(1, 0, 2)), (shapes[0].Position, shapes[0].End));
        Assert.Equal((turn, Vector3.UnitX, Vector3.One), (shapes[1].Matrix, shapes[1].Position, shapes[1].Size));
        // The quarter turn takes (1,0,0) to (0,0,-1), then the translation lifts it to (0,5,-1),
        // so rotation applies first.
        Assert.Equal(new Vector3(0, 5, -1), Vector3.Transform(shapes[1].Position, shapes[1].Matrix), new Vector3Tolerance(1e-5f));
        Assert.Same(mesh, shapes[2].Mesh);
        Assert.Equal(turn, shapes[2].Matrix);
        Assert.Equal((Matrix4x4.Identity, 2f), (shapes[3].Matrix, shapes[3].Radius));
    }

    [Fact]
    public void DebugDrawing_On_CollectsTheHooksShapesEachFrame_EachHookStartingFromDefaults()
    {
        using var test = new TestRuntime();
        var first = new SceneObject("A").AddComponent<Drawer>();
        var second = new SceneObject("B").AddComponent<Drawer>();
        test.Runtime.DebugDrawing = true;

        test.Frames(2);

        var shapes = test.Runtime.Rendering.DebugShapes.Shapes.ToArray();
        Assert.Equal((2, 2), (first.Calls, second.Calls));
        // Two hooks with two shapes over two frames record eight; four remain because each frame
        // starts afresh.
        Assert.Equal(4, shapes.Length);
        Assert.Equal((Color.White, Matrix4x4.Identity), (shapes[2].Color, shapes[2].Matrix));
        Assert.Equal((Color.Red, Matrix4x4.CreateTranslation(1, 2, 3)), (shapes[3].Color, shapes[3].Matrix));
        Assert.Equal((Color.White, Matrix4x4.Identity), (Gizmos.Color, Gizmos.Matrix));
    }

    [Fact]
    public void DebugDrawing_Off_CallsNoHookAndEndsTheFrameWithNoShapes()
    {
        using var test = new TestRuntime();
        var drawer = new SceneObject("A").AddComponent<Drawer>();
        Gizmos.DrawLine(Vector3.Zero, Vector3.One);

        test.Frames(1);

        Assert.Equal(0, drawer.Calls);
        Assert.True(test.Runtime.Rendering.DebugShapes.Shapes.IsEmpty);
    }
}
