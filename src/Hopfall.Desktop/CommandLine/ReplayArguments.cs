/*
 * Checks and opens the replay files in RunInstead, then wires them into the request in Apply. The
 * two share _writer and _recording, so RunInstead has to run first on the same instance; without
 * it Apply sees neither file and sets only the watch flag. With --verify, Apply also prints each
 * hash check as it happens and queues Verdict, which settles the exit status once the run is over.
 */
using System.CommandLine;
using System.Globalization;

namespace Hopfall.Desktop;

/// <summary>
/// Recording a run and playing one back (with its state hashes checked), and watching the content
/// while a level is edited. A recording that cannot be written or a replay that cannot be read stops
/// the start with exit status 2, before the game runs.
/// </summary>
internal sealed class ReplayArguments : OptionGroup
{
    private readonly Option<string?> _record = new("--record") { Description = "Record this run (frame times and input) into FILE, made or replaced; written as it goes.", HelpName = "FILE" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Play the run recorded in FILE back instead of the devices: headless, in the window, or with --screenshot. Uses a fresh data folder unless --data-dir is given.", HelpName = "FILE" };
    private readonly Option<bool> _verify = new("--verify") { Description = "With --replay: print the game state's hash every 60 frames and at the end, and exit 1 naming the first frame where it differs from the recording's." };
    private readonly Option<bool> _watch = new("--watch") { Description = "Reload the running level when a content file it was built from changes on disk (windowed or headless)." };

    /// <summary>
    /// At most one of these two is set, because RunInstead refuses --record together with --replay.
    /// </summary>
    private ReplayWriter? _writer;
    private Recording? _recording;

    public override IEnumerable<Option> Options => [_record, _replay, _verify, _watch];

    public override int? RunInstead(ParseResult result)
    {
        var record = result.GetValue(_record);
        var replay = result.GetValue(_replay);
        if (result.GetValue(_verify) && replay is null)
        {
            return Refuse("--verify checks a replay: give it with --replay FILE.");
        }

        if (record is not null && replay is not null)
        {
            return Refuse("--record and --replay cannot be used together.");
        }

        if (replay is not null)
        {
            if (!File.Exists(replay))
            {
                return Refuse($"--replay: there is no recording at '{replay}'.");
            }

            // Read here and not in Apply, because Apply returns nothing and could not stop the
            // start with an exit status. Only ReplayFileException becomes a refusal; other
            // exceptions go on to the caller.
            try
            {
                _recording = ReplayReader.Read(replay);
            }
            catch (ReplayFileException e)
            {
                return Refuse($"--replay: {e.Message}.");
            }
        }

        if (record is not null)
        {
            // The full path comes first because a bare file name has no folder part: "run.rec"
            // then gives the current directory, which can be checked.
            var folder = Path.GetDirectoryName(Path.GetFullPath(record))!;
            if (!Directory.Exists(folder))
            {
                return Refuse($"--record: the folder '{folder}' does not exist.");
            }

            try
            {
                _writer = ReplayWriter.Create(record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--record: '{record}' cannot be written ({e.Message}).");
            }
        }

        return null;
    }

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        // Set before the early return below, so --watch works with or without a recording.
        request.Game = request.Game with { Watch = result.GetValue(_watch) };
        if (_writer is not null)
        {
            request.Game = request.Game with { Record = new ReplayRecorder(_writer) };
        }

        if (_recording is not { } recording)
        {
            return;
        }

        WarnOnce(result.GetValue(_replay)!, recording);
        var player = new ReplayPlayer(recording);
        request.Replaying = true;
        // The run never outlasts the recording: with 900 recorded frames, --frames 300 gives 300,
        // while --frames 2000 or no --frames gives 900. RunArguments.Apply assigns Frames
        // outright, so it must come earlier in the list or this cap is lost.
        request.Frames = Math.Min(request.Frames ?? int.MaxValue, recording.Frames.Count);
        request.Game = request.Game with { Replay = player };
        if (result.GetValue(_verify))
        {
            player.Checked += check => Console.Out.WriteLine(Describe(check));
            // Launcher calls this after the game has run, so the player has made its checks by
            // then.
            request.AfterRun.Add(status => Verdict(player, status));
        }
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"Hopfall: {message}");
        return 2;
    }

    /// <summary>One warning for everything that may make the replay play differently; it still plays.</summary>
    private static void WarnOnce(string path, Recording recording)
    {
        var header = recording.Header;
        var differences = new List<string>();
        if (header.GameVersion != AppVersion.Text)
        {
            differences.Add($"game version {header.GameVersion} (this is {AppVersion.Text})");
        }

        if (header.ContentHash != ContentHash.Of(new Platform.RuntimeOptions().ContentRoot))
        {
            differences.Add("other content");
        }

        if (differences.Count > 0)
        {
            Console.Error.WriteLine($"Hopfall: {path} was recorded with {string.Join(" and ", differences)}; it plays, but may not play the same.");
        }

        // The recording's own warning gets a separate line, whether or not the version or content
        // differs.
        if (recording.Warning is { } warning)
        {
            Console.Error.WriteLine($"Hopfall: {warning}");
        }
    }

    /// <summary>
    /// Hashes are padded to 16 hex digits so lines compare easily. Hash 42 at frame 60 gives "frame
    /// 60 000000000000002a", followed by the recorded hash if it differs, or "(none recorded)"; the
    /// last check adds " end".
    /// </summary>
    private static string Describe(ReplayCheck check)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"frame {check.Frame} {check.Hash:x16}");
        if (check.Recorded is { } recorded && check.Differs)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" differs: recorded {recorded:x16}");
        }
        else if (check.Recorded is null)
        {
            line += " (none recorded)";
        }

        return check.End ? line + " end" : line;
    }

    /// <summary>
    /// A difference turns status 0 into 1, but a failure the run already reported keeps its own
    /// status. A failed run without a difference prints nothing here, as it may have stopped before
    /// the recording's end.
    /// </summary>
    private static int Verdict(ReplayPlayer player, int status)
    {
        if (player.FirstDifference is { } first)
        {
            Console.Out.WriteLine($"Hopfall: the replay differs from the recording first at frame {first.Frame}.");
            return status == 0 ? 1 : status;
        }

        if (status == 0)
        {
            Console.Out.WriteLine("Hopfall: the replay reaches every state hash of the recording.");
        }

        return status;
    }
}
