namespace Hopfall.Platform;

/// <summary>How the backend fills an image's rectangle when it has no texture.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}
