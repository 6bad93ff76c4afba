/*
 * Tests the frame loop of GameHost without a real window. ScriptedWindow decides when the window
 * closes, has focus or fails to present, and notes each call the host makes; Probe is a component
 * that notes the hooks it receives. Comparing the two lists shows the order within a frame and how
 * a run starts, pauses and ends. The window derives its state from the number of presented frames,
 * so its script advances only as the host presents.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class GameHostTests
{
    /// <summary>A window driven by the test: it closes, loses focus and fails to save output when told to.</summary>
    private sealed class ScriptedWindow : IHostWindow
    {
        public int Width => 300;

        public int Height => 400;

        public IAudioOutput? Audio => null;

        public int? CloseAfterFrames { get; init; }

        public Func<int, bool> FocusedAt { get; init; } = _ => true;

        public int FailingFrame { get; init; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Comparing with null gives false, so a window without CloseAfterFrames never asks to
        /// close.
        /// </summary>
        public bool CloseRequested => Presented >= CloseAfterFrames;

        /// <summary>
        /// Asked before the frame is presented, so the coming frame is one more than those already
        /// done; frames count from 1.
        /// </summary>
        public bool Focused => FocusedAt(Presented + 1);

        /// <summary>
        /// Matches by prefix so that "present last" is counted too.
        /// </summary>
        private int Presented => Calls.Count(c => c.StartsWith("present", StringComparison.Ordinal));

        public void Attach(Runtime runtime) => Calls.Add("attach");

        public void Detach() => Calls.Add("detach");

        public void BeforeFrame(Runtime runtime) => Calls.Add("before");

        public void Feed(Runtime runtime) => Calls.Add("feed");

        public float FrameTime(Runtime runtime) => 0.05f;

        public bool Present(Runtime runtime, bool lastFrame)
        {
            Calls.Add(lastFrame ? "present last" : "present");
            // The call was added just above, so the count is this frame's number and at least 1;
            // the default FailingFrame of 0 never matches.
            return Presented != FailingFrame;
        }
    }

    private sealed class Probe : Component, IOnFrame, IOnPause, IOnQuit
    {
        public List<string> Calls { get; } = new();

        public void OnFrame() => Calls.Add("frame");

        public void OnPause(bool paused) => Calls.Add(paused ? "pause" : "resume");

        public void OnQuit() => Calls.Add("quit");
    }

    private static GameHost Host(TempFolder folder, IHostWindow window) => new(new GameHostOptions
    {
        ContentRoot = folder.File("content"),
        DataDirectory = folder.File("data"),
        CatchComponentExceptions = false,
    }, window);

    /// <summary>
    /// In the third row frame 2 of 4 fails to present, yet all 4 frames run and only the exit code
    /// tells of it.
    /// </summary>
    [Theory]
    [InlineData(5, null, 0, 5, 0)] // frame limit: the last frame is flagged, then quit
    [InlineData(null, 3, 0, 3, 0)] // no limit: the window closing ends the loop
    [InlineData(4, null, 2, 4, 1)] // one frame's output fails: the run goes on and exits with 1
    public void Run_RunsFramesOfTheWindowsLength_UntilTheLimitOrClose_ThenQuitsOnce(int? frames, int? closeAfter, int failingFrame, int expectedFrames, int expectedExit)
    {
        using var folder = new TempFolder();
        var window = new ScriptedWindow { CloseAfterFrames = closeAfter, FailingFrame = failingFrame };
        using var host = Host(folder, window);
        // Created after the host, whose runtime it joins without being told which one.
        var probe = new SceneObject("Probe").AddComponent<Probe>();

        var exit = host.Run(frames);

        Assert.Equal(expectedExit, exit);
        Assert.Equal(expectedFrames, host.Runtime.Clock.FrameCount);
        // The window reports 0.05 s for each frame, so 5 frames make 0.25 s.
        Assert.Equal(expectedFrames * 0.05, host.Runtime.Clock.RealtimeSinceStartup, 4);
        Assert.Equal([.. Enumerable.Repeat("frame", expectedFrames), "quit"], probe.Calls);
        string[] frame = ["before", "feed", "present"];
        var expectedCalls = new[] { "attach" }.Concat(Enumerable.Repeat(frame, expectedFrames).SelectMany(f => f)).ToList();
        // Only a frame limit lets the host know the last frame in advance. A window that asks to
        // close does so after a frame was presented unflagged.
        if (frames is not null)
        {
            expectedCalls[^1] = "present last";
        }

        // No "detach" is expected, as the host is not yet disposed of at this point.
        Assert.Equal(expectedCalls, window.Calls);
    }

    [Fact]
    public void FocusLostAndRegained_RunsThePauseHooksBeforeThatFrame_AndTellsListeners()
    {
        using var folder = new TempFolder();
        using var host = Host(folder, new ScriptedWindow { FocusedAt = frame => frame is not (2 or 3) });
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        var told = new List<bool>();
        host.FocusChanged += told.Add;

        host.Run(frames: 4);

        // Focus is away in frames 2 and 3: the pause comes before frame 2 and the resume before
        // frame 4. Frames go on running in between.
        Assert.Equal(["frame", "pause", "frame", "frame", "resume", "frame", "quit"], probe.Calls);
        // Listeners hear of changes only, so the focus held from the start is not reported.
        Assert.Equal([false, true], told);
    }

    [Fact]
    public void Start_WithoutTheMainScene_IsFalse_AndLogsWhy_AndDisposeLetsGoOfTheWindow()
    {
        using var folder = new TempFolder();
        var window = new ScriptedWindow();
        var log = new CapturingLogSink();
        // Not in a using declaration, because the test checks what Dispose does.
        var host = new GameHost(new GameHostOptions { ContentRoot = folder.File("content"), DataDirectory = folder.File("data"), LogSinks = [log] }, window);

        Assert.False(host.Start());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(GameHost.MainScene, StringComparison.Ordinal));

        host.Dispose();
        // The window was attached although the start failed, so Dispose has to detach it in that
        // case too.
        Assert.Equal(["attach", "detach"], window.Calls);
    }
}
