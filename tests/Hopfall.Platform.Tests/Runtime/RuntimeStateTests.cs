/*
 * Checks what belongs to a single runtime: its place as the current one, its Statics and its
 * record of failing hooks. Each test body goes through OnOwnThread, because the current runtime is
 * tied to the thread and one left by another test would disturb the result. Options gives each
 * runtime a data directory of its own.
 */
namespace Hopfall.Platform.Tests;

/// <summary>State that belongs to a runtime ends with it, whatever order runtimes are made and disposed in.</summary>
public sealed class RuntimeStateTests
{
    private sealed class FailingEveryFrame : Component, IOnFrame
    {
        public void OnFrame() => throw new InvalidOperationException("broken hook");
    }

    private sealed class Tuning
    {
    }

    private static RuntimeOptions Options(CapturingLogSink? log = null) => new()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "hopfall-test-" + Guid.NewGuid().ToString("N")),
        LogSinks = log is null ? [] : [log],
    };

    /// <summary>Runs on a fresh thread, so no runtime of another test is current there.</summary>
    private static void OnOwnThread(Action test)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                test();
            }
            catch (Exception e)
            {
                // An exception that escapes a thread ends the whole process, so it is kept here
                // and reported on the test's own thread after Join.
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            // The full text is passed on so that the stack trace from the other thread is not
            // lost.
            throw new Xunit.Sdk.XunitException(failure.ToString());
        }
    }

    [Theory]
    [InlineData("CBA")]
    [InlineData("ABC")]
    [InlineData("BCA")]
    [InlineData("ACB")]
    [InlineData("BAC")]
    public void DisposingInAnyOrder_LeavesTheNewestLiveRuntimeCurrent(string order) => OnOwnThread(() =>
    {
        // Created in the order A, B, C, which makes C the newest.
        var runtimes = new Dictionary<char, Runtime> { ['A'] = new(Options()), ['B'] = new(Options()), ['C'] = new(Options()) };
        var live = new List<char> { 'A', 'B', 'C' };
        foreach (var name in order)
        {
            runtimes[name].Dispose();
            live.Remove(name);
            if (live.Count == 0)
            {
                Assert.False(Runtime.HasCurrent);
            }
            else
            {
                // The list stays in creation order, so its last entry is the newest live runtime.
                // With BCA, C stays current after B goes, then A takes over, then none is left.
                Assert.Same(runtimes[live[^1]], Runtime.Current);
            }
        }
    });

    [Fact]
    public void Statics_ArePerRuntime_AndEndWithIt() => OnOwnThread(() =>
    {
        var tuning = new Tuning();
        using (var first = new Runtime(Options()))
        {
            first.Statics.Set(tuning);
            using var second = new Runtime(Options());
            // Both runtimes are alive here, so a value shared between them would show up.
            Assert.Null(second.Statics.Get<Tuning>());
            Assert.Same(tuning, first.Statics.Get<Tuning>());
        }

        using var next = new Runtime(Options());
        Assert.Null(next.Statics.Get<Tuning>());
    });

    [Fact]
    public void AHookFailingEveryFrame_IsLoggedInFullOnce_ThenOnceASecondWithTheCount() => OnOwnThread(() =>
    {
        var log = new CapturingLogSink();
        using var runtime = new Runtime(Options(log));
        new SceneObject("First").AddComponent<FailingEveryFrame>();

        for (var i = 0; i < 10; i++)
        {
            runtime.RunFrame(0.25f);
        }

        new SceneObject("Second").AddComponent<FailingEveryFrame>();
        runtime.RunFrame(0.25f);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // At 0.25 s a frame, frame 1 is logged in full, and frames 5 and 9 each report four more
        // failures. Frame 10 is not yet due, and frame 11 adds the second component's first
        // failure, which makes four.
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("[FailingEveryFrame] System.InvalidOperationException: broken hook", errors[0]);
        Assert.Contains(" at ", errors[0]);
        Assert.All(errors[1..3], e => Assert.Equal("[FailingEveryFrame] failed 4 more time(s); the latest: InvalidOperationException: broken hook", e));
        Assert.Contains(" at ", errors[3]); // another component's first failure is written in full too
    });
}
