namespace Hopfall.Platform;

/// <summary>The screen of the runtime current on this thread.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;

    public static int Height => Runtime.Current.Screen.Height;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        Runtime.Current.Screen.SetResolution(width, height, fullScreen);
}
