using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hopfall.Platform;

namespace Hopfall.Bench;

/// <summary>
/// Micro cases on a floor of <see cref="Size"/> × <see cref="Size"/> real blocks: what an overlap
/// query near a corner, a ray down onto the floor and a block's clone-and-destroy cost, and whether
/// that grows with the floor. `dotnet run -c Release --project bench/Hopfall.Bench -- --micro`.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private readonly Collider[] _hits = new Collider[16];
    private Runtime? _runtime;
    private BlockView? _template;
    private Transform? _floor;

    [Params(10, 100)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "hopfall-bench-" + Guid.NewGuid().ToString("N")),
            ContentAssemblies = [typeof(GameScene).Assembly],
        });
        _template = Resources.Load<BlockView>("Blocks/Block3")!;
        _floor = new SceneObject("Floor").Transform;
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                PlatformObject.Instantiate(_template, new Vector3(x, -0.5f, z), Quaternion.Identity, _floor);
            }
        }

        _runtime.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark]
    public int OverlapSphereNearACorner() => Physics.OverlapSphereNonAlloc(new Vector3(0.5f, 0f, 0.5f), 0.625f, _hits);

    [Benchmark]
    public bool RaycastDownOntoTheFloor() => Physics.Raycast(new Vector3(Size / 2f, 5f, Size / 2f), -Vector3.UnitY, out _);

    /// <summary>A frame of the resting floor: what <see cref="CloneAFrameAndDestroyABlock"/> pays besides the block.</summary>
    [Benchmark]
    public void RestingFrame() => _runtime!.RunFrame(1f / 60f);

    [Benchmark]
    public void CloneAFrameAndDestroyABlock()
    {
        var block = PlatformObject.Instantiate(_template!, new Vector3(-5f, -0.5f, -5f), Quaternion.Identity, _floor);
        _runtime!.RunFrame(1f / 60f);
        PlatformObject.DestroyImmediate(block.SceneObject);
    }
}
