namespace Hopfall;

/// <summary>Something that can report an average frame rate in frames per second.</summary>
public interface IFpsObservable
{
    float GetFps();
}
