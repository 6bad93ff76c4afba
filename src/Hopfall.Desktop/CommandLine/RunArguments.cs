/*
 * Copies the run options into the request and refuses --time-start with --headless beforehand.
 * Frames and Seed stay null when not given, and Launcher then picks the default by the kind of
 * run: 1800 frames and seed 1 when headless, the clock as seed in a window.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>How long and how the game runs: headless or windowed, the frame count, the seed, who plays.</summary>
internal sealed class RunArguments : OptionGroup
{
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window or sound, with a fixed frame time, and print the log. Uses a fresh temporary data folder and no settings file unless --data-dir or --config-dir is given." };
    private readonly Option<int?> _frames = OptionValues.Whole("--frames", "Stop after N frames (headless: 1800, with --screenshot: 120, windowed: until closed).", min: 1);
    /// <summary>
    /// The lowest int as minimum lets negative seeds through, and leaves the range out of the error
    /// message.
    /// </summary>
    private readonly Option<int?> _seed = OptionValues.Whole("--seed", "Seed the game's random numbers with N, so a run can be repeated (headless runs use 1, the window the clock).", min: int.MinValue);
    private readonly Option<bool> _autopilot = new("--autopilot") { Description = "Let a scripted finger steer the player towards the nearest enemy (headless or windowed)." };
    private readonly Option<bool> _timeStart = new("--time-start") { Description = "Print how many milliseconds after the process started the window was up, the game had started and the first frame was on screen, then quit after that frame." };
    private readonly Option<bool> _debugDraw = new("--debug-draw") { Description = "Start with debug shapes drawn (F3 toggles them)." };

    public override IEnumerable<Option> Options => [_headless, _frames, _seed, _autopilot, _timeStart, _debugDraw];

    public int? Seed(ParseResult result) => result.GetValue(_seed);

    public override int? RunInstead(ParseResult result)
    {
        // Launcher passes no StartupTimes to a headless run, so there would be nothing to print.
        if (result.GetValue(_timeStart) && result.GetValue(_headless))
        {
            Console.Error.WriteLine("Hopfall: --time-start times the window's first frame; it does not go with --headless.");
            return 2;
        }

        return null;
    }

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        request.Headless = result.GetValue(_headless);
        // This overwrites whatever was there, so groups that adjust Frames must apply later.
        request.Frames = result.GetValue(_frames);
        // Launcher then plays a single frame, whatever --frames says.
        request.TimeStart = result.GetValue(_timeStart);
        request.Seed = result.GetValue(_seed);
        // The copy keeps what other groups have already set in Game.
        request.Game = request.Game with
        {
            Autopilot = result.GetValue(_autopilot),
            DebugDrawing = result.GetValue(_debugDraw),
        };
    }
}
