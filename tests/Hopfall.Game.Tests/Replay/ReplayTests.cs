/*
 * Records games to a file, plays them back in a new host with a data folder of its own, and
 * compares state hashes and level ends. Record plays with a bot and a held finger, while
 * PlayedWindow stands in for a real window with uneven frames. Replay runs a recording to its end
 * and collects each hash check. On both sides LevelEnds turns the game rule's state into a list of
 * ends, and both sides count frames from 1, so the lists can be compared directly.
 */
using System.Numerics;
using Hopfall.Platform;
using Hopfall.Testing;

namespace Hopfall.Tests;

public sealed class ReplayTests
{
    /// <summary>
    /// 21,600 frames, six minutes at 60 a second. A run that does not reach its level ends stops
    /// here and fails on the count at the end of Record instead of looping on.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 6;

    [Fact]
    public void A_replay_in_a_fresh_runtime_reaches_every_recorded_hash_and_the_same_level_ends()
    {
        using var folder = new TempFolder();
        var file = folder.File("run.hopreplay");
        var recorded = Record(file, TestGame.GameContent, folder.File("record-data"));

        // Two wins and one loss are needed, so that the replay is tested over both ways a level
        // can end.
        Assert.True(recorded.Count(end => end.Completed) >= 2, Describe(recorded));
        Assert.Contains(recorded, end => !end.Completed);

        var recording = ReplayReader.Read(file);
        Assert.Null(recording.Warning);
        Assert.NotNull(recording.End);
        Assert.True(recording.Checkpoints.Count > 10);

        var (checks, replayed, player) = Replay(recording, TestGame.GameContent, folder.File("replay-data"));
        Assert.Null(player.FirstDifference);
        Assert.Equal(recorded, replayed);
        // The replay must check at the recorded frames, in order, with the closing record's hash
        // last. Comparing the whole sequence also catches a check that was skipped, which a look
        // at FirstDifference alone could miss.
        var expected = recording.Checkpoints.Select(c => (c.Frame, c.Hash)).Append((recording.End!.Value.Frame, recording.End.Value.Hash));
        Assert.Equal(expected, checks.Select(c => (c.Frame, c.Hash)));
        Assert.All(checks, check => Assert.NotNull(check.Recorded));
    }

    [Fact]
    public void One_authored_value_changed_in_the_content_makes_the_first_hash_after_it_differ()
    {
        using var folder = new TempFolder();
        using var copy = new TempFolder();
        // The test edits a block file, so it works on a copy and leaves the content shared with
        // other tests as it was.
        copy.CopyFrom(TestGame.GameContent);
        var content = copy.Path;
        var file = folder.File("run.hopreplay");
        Record(file, content, folder.File("record-data"), levelEnds: 1);

        // The first level's floor takes one hit fewer before it breaks.
        File.WriteAllText(
            Path.Combine(content, "Blocks", "Block3.json"),
            """{ "instance": "Blocks/Block", "name": "Block3", "overrides": { "BlockView": { "_damagePhaseColors": [ "#55D4DD", "#AC3832" ] } } }""");
        // Recording and replay use the same content path; only the file written in between
        // differs. Replay goes on to the recording's end although the hashes no longer match.
        var (checks, _, player) = Replay(ReplayReader.Read(file), content, folder.File("replay-data"));

        // Durability is part of the hash from the level's set-up on, so the first hash already differs.
        var first = Assert.NotNull(player.FirstDifference);
        Assert.Equal(60, first.Frame);
        Assert.Equal(checks[0], first);
    }

    [Fact]
    public void A_window_recording_with_uneven_frames_focus_loss_a_resize_and_keys_plays_back_the_same_headless()
    {
        using var folder = new TempFolder();
        var file = folder.File("window.rec");
        var window = new PlayedWindow();
        var recordedEnds = new List<LevelEnd>();
        using (var recorder = new ReplayRecorder(ReplayWriter.Create(file)))
        using (var host = new GameHost(new GameHostOptions { DataDirectory = folder.File("record-data"), Seed = 5, CatchComponentExceptions = false, Record = recorder }, window))
        {
            Assert.True(host.Start());
            var watch = new LevelEnds(host.Runtime);
            // 1500 frames take in all that PlayedWindow does: focus lost at 300, the resize at 500
            // and the key at 700.
            for (var frame = 1; frame <= 1500; frame++)
            {
                host.RunFrame();
                watch.After(frame, recordedEnds);
            }
        }

        var recording = ReplayReader.Read(file);
        // Width and height are those at the start, 720 by 1280, although the window is 800 by 1200
        // by the time the recording closes.
        Assert.Equal(new ReplayHeader(AppVersion.Text, ContentHash.Of(TestGame.GameContent), 5, null, "", 720, 1280), recording.Header);
        var (checks, replayedEnds, player) = Replay(recording, TestGame.GameContent, folder.File("replay-data"));

        // At least one lost level, so the comparison of ends below is not between two empty lists.
        Assert.Contains(recordedEnds, end => !end.Completed);
        Assert.Null(player.FirstDifference);
        // 1500 / 60 = 25. The run closes on a whole second, and that frame must be checked once,
        // not twice.
        Assert.Equal(25, checks.Count);
        Assert.Equal(recordedEnds, replayedEnds);
    }

    private static string Describe(IEnumerable<LevelEnd> ends) => string.Join(", ", ends);

    /// <summary>
    /// Plays until <paramref name="levelEnds"/> levels have ended: the bot wins the first and third, and
    /// the second is lost by a finger held hard to one side, which hops the player off the floor.
    /// </summary>
    private static List<LevelEnd> Record(string file, string content, string data, int levelEnds = 3)
    {
        var ends = new List<LevelEnd>();
        using (var recorder = new ReplayRecorder(ReplayWriter.Create(file)))
        using (var host = new GameHost(new GameHostOptions
        {
            ContentRoot = content,
            DataDirectory = data,
            Seed = 7,
            CatchComponentExceptions = false,
            Record = recorder,
        }))
        {
            Assert.True(host.Start());
            var runtime = host.Runtime;
            var bot = new LevelBot(runtime);
            var watch = new LevelEnds(runtime);
            for (var frame = 1; frame <= MaxFrames && ends.Count < levelEnds; frame++)
            {
                // One end so far means that the second level is being played, the one to lose. A
                // caller that asks for one end leaves the loop before this applies.
                if (ends.Count == 1)
                {
                    var centre = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f);
                    // In a cycle of 240 frames the finger is up at 0, pressed in the centre at 1
                    // and held 45 % of the width to the right from 2 to 239. Lifting it starts a
                    // new drag each time.
                    runtime.Input.SetMouse(frame % 240 < 2 ? centre : centre + new Vector2(runtime.Screen.Width * 0.45f, 0f), frame % 240 != 0);
                }
                else
                {
                    bot.Steer(runtime);
                }

                host.RunFrame();
                watch.After(frame, ends);
            }

            // A few frames past the last end, so the recording ends in the middle of something.
            for (var i = 0; i < 45; i++)
            {
                // These frames are not watched here, but Replay watches them, so a level that
                // ended in them would make the two lists differ.
                host.RunFrame();
            }
        }

        Assert.Equal(levelEnds, ends.Count);
        return ends;
    }

    private static (List<ReplayCheck> Checks, List<LevelEnd> Ends, ReplayPlayer Player) Replay(Recording recording, string content, string data)
    {
        var checks = new List<ReplayCheck>();
        var ends = new List<LevelEnd>();
        var player = new ReplayPlayer(recording);
        // Subscribed before the host starts, so that the first check is in the list too.
        player.Checked += checks.Add;
        // The seed here differs from the 7 and 5 used for recording. The hashes can be expected to
        // match only if the run takes its seed from the recording.
        using var host = new GameHost(new GameHostOptions
        {
            ContentRoot = content,
            DataDirectory = data,
            Seed = 12345,
            CatchComponentExceptions = false,
            LogSinks = [new CapturingLogSink()],
            Replay = player,
        });
        Assert.True(host.Start());
        var watch = new LevelEnds(host.Runtime);
        // There is no frame limit: the loop relies on the player finishing once the recorded
        // frames are used up.
        for (var frame = 1; !player.Finished; frame++)
        {
            host.RunFrame();
            watch.After(frame, ends);
        }

        return (checks, ends, player);
    }

    /// <summary>
    /// A window as a player's might be: uneven frame times, the focus lost for a while (which pauses),
    /// a resize, a finger dragging round and round, and R pressed (restart) once.
    /// </summary>
    private sealed class PlayedWindow : IHostWindow
    {
        /// <summary>
        /// Counted up in BeforeFrame and read by Focused, Feed and FrameTime, so the script holds
        /// only if the host calls BeforeFrame once a frame.
        /// </summary>
        private int _frame;

        public int Width => 720;

        public int Height => 1280;

        public IAudioOutput? Audio => null;

        public bool CloseRequested => false;

        /// <summary>
        /// Unfocused from frame 300 to 360, both included.
        /// </summary>
        public bool Focused => _frame is < 300 or > 360;

        public void Attach(Runtime runtime)
        {
        }

        public void Detach()
        {
        }

        public void BeforeFrame(Runtime runtime)
        {
            _frame++;
            if (_frame == 500)
            {
                runtime.Screen.SetWindowSize(800, 1200);
            }
        }

        public void Feed(Runtime runtime)
        {
            var screen = runtime.Screen;
            // Taken from the screen each frame, so the finger's path follows the resize.
            var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.4f);
            var angle = _frame * 0.02f;
            // The finger is up at each 200th frame, pressed in the centre for the next two, then
            // circles at a fifth of the width. At 0.02 radians a frame a full circle would take
            // about 314 frames, so each drag covers part of one.
            runtime.Input.SetMouse(_frame % 200 < 3 ? centre : centre + (screen.Width * 0.2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle))), _frame % 200 != 0);
            // Set each frame, so the key is down in frame 700 and up again in 701.
            runtime.Input.SetKey(KeyCode.R, _frame == 700);
        }

        /// <summary>
        /// Runs through seven lengths from 0.011 to 0.023 seconds: frame 7 takes 0.011, frame 8
        /// takes 0.013 and frame 13 takes 0.023.
        /// </summary>
        public float FrameTime(Runtime runtime) => 0.011f + (_frame % 7 * 0.002f);

        public bool Present(Runtime runtime, bool lastFrame) => true;
    }

    /// <summary>
    /// Compared by value, which is what lets the tests compare whole lists of ends.
    /// </summary>
    private readonly record struct LevelEnd(int Frame, int Level, bool Completed);

    private sealed class LevelEnds(Runtime runtime)
    {
        /// <summary>
        /// Looked up once in the running scene, so the host must have been started before a
        /// LevelEnds is made.
        /// </summary>
        private readonly GameRule _rule = (GameRule)runtime.Scene.FindComponent<GameScene>()!.cycle!.gameRule;
        private bool _playing;
        private int _level;

        /// <summary>
        /// Call it once after each frame. An end is the step from playing to not playing, and it is
        /// stored with the level index remembered from the frame before, so an index that moves on
        /// in the same frame does no harm.
        /// </summary>
        public void After(int frame, List<LevelEnd> ends)
        {
            if (_playing && !_rule.isPlayingLevel)
            {
                ends.Add(new LevelEnd(frame, _level, _rule.isCompletedLevel));
            }

            _playing = _rule.isPlayingLevel;
            _level = _rule.levelIndex;
        }
    }
}
