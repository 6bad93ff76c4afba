namespace Hopfall;

/// <summary>Averages the frame rate over the frames it is given; the average is cached until a new frame is counted.</summary>
public sealed class FpsCounter : IFpsObservable
{
    private int _frames;
    private double _seconds;
    private int _frameAtCachedFps = -1;
    private float _cacheFps;

    public void OnUpdatedFrame(float deltaTime)
    {
        _frames += 1;
        _seconds += deltaTime;
    }

    public float GetFps()
    {
        if (_frameAtCachedFps == _frames)
        {
            return _cacheFps;
        }

        _frameAtCachedFps = _frames;
        _cacheFps = (float)(_frames / _seconds);
        return _cacheFps;
    }

    /// <summary>Restarts as if one second at <paramref name="fps"/> had already been counted.</summary>
    public void ClearByFps(float fps)
    {
        _frames = (int)fps;
        _seconds = 1;
        InvalidateCache();
    }

    public void Clear()
    {
        _frames = 0;
        _seconds = 0;
        InvalidateCache();
    }

    // The cache is keyed by the frame count alone, and a reset can land on the count it was taken at.
    private void InvalidateCache() => _frameAtCachedFps = -1;
}
