using System.Runtime;
using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the player's cache folder:
/// from the second start on, a background thread compiles them ahead of the main thread, which then
/// finds most of its start-up code ready (0.40 s to the first frame became 0.25 s from a plain build;
/// the packages, compiled ahead of time, still gain 0.25 s to 0.22 s on the code the image lacks). Tool
/// runs do not use it, so they write nothing of the player's. A cache folder that cannot be made only
/// means a start without it.
/// </summary>
internal static class StartupProfile
{
    private const string File = "startup.jitprofile";

    public static void Start(string appName)
    {
        var folder = DataDirectories.Cache(appName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(File);
    }
}
