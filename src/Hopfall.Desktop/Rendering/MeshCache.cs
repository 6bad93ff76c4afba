namespace Hopfall.Desktop;

/// <summary>
/// The GPU copies of our meshes, by instance id: uploaded when first drawn, refreshed when their version
/// changes, and released once the mesh is destroyed or has not been drawn for a while.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly List<int> _stale = new();
    private int _frame;

    /// <summary>The up-to-date GPU copy of <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public bool TryGet(Platform.Mesh mesh, out GpuMesh gpu)
    {
        if (!_meshes.TryGetValue(mesh.InstanceId, out gpu!))
        {
            gpu = new GpuMesh(mesh);
            _meshes.Add(mesh.InstanceId, gpu);
        }

        gpu.LastUsedFrame = _frame;
        gpu.Refresh();
        return gpu.Drawable;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (id, gpu) in _meshes)
        {
            if (gpu.Source.IsDestroyed || _frame - gpu.LastUsedFrame > ForgetAfterFrames)
            {
                _stale.Add(id);
            }
        }

        foreach (var id in _stale)
        {
            _meshes.Remove(id, out var gpu);
            gpu!.Dispose();
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
    }
}
