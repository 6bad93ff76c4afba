using System.CommandLine;
using Hopfall.Platform;

namespace Hopfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time, and print the log." };
        var frames = new Option<int>("--frames") { Description = "Stop after this many frames (headless: default 1800).", DefaultValueFactory = _ => 1800 };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let a scripted finger steer the player towards the nearest enemy." };
        var root = new RootCommand("Hopfall: hop across a floor of breakable blocks and knock the enemies through the holes.") { headless, frames, autopilot };
        root.SetAction(result => HeadlessRun.Run(result.GetValue(frames), result.GetValue(autopilot)));
        return root.Parse(args).Invoke();
    }
}
