using BenchmarkDotNet.Attributes;
using Hopfall.Platform;

namespace Hopfall.Bench;

/// <summary>
/// A level's worth of objects destroyed at the end of one frame, as a level teardown does: queuing each
/// must not search the queue. `--micro --filter *DestroyBench*`.
/// </summary>
[MemoryDiagnoser]
public class DestroyBench
{
    private string _data = "";
    private Runtime _runtime = null!;
    private SceneObject[] _objects = [];

    [Params(1_000, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Start()
    {
        _data = Path.Combine(Path.GetTempPath(), "hopfall-bench-data-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _data });
    }

    [IterationSetup]
    public void Build()
    {
        var root = new SceneObject("Field");
        _objects = new SceneObject[Objects];
        for (var i = 0; i < Objects; i++)
        {
            _objects[i] = new SceneObject("Block", root.Transform);
        }
    }

    [Benchmark]
    public void DestroyAtTheEndOfTheFrame()
    {
        foreach (var sceneObject in _objects)
        {
            PlatformObject.Destroy(sceneObject);
        }

        _runtime.RunFrame(1 / 60f);
    }

    [GlobalCleanup]
    public void Stop()
    {
        _runtime.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
