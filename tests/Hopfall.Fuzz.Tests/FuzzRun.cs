#pragma warning disable RS0030 // the hang guard measures real time: a stuck input never gives back control
using System.Diagnostics;
using CsCheck;

namespace Hopfall.Fuzz.Tests;

/// <summary>
/// Feeds a loader the same generated inputs on every run (a fixed seed) on a worker thread, and fails at
/// the first input that throws or that takes longer than <see cref="PerInputLimit"/>, naming it.
/// </summary>
internal static class FuzzRun
{
    public const int InputsPerLoader = 10_000;

    // Far above what any input needs (well under a millisecond), so a slow shared machine does not trip it.
    public static readonly TimeSpan PerInputLimit = TimeSpan.FromSeconds(5);

    /// <param name="onWorker">Made on the worker thread before the first input (a runtime, say) and disposed after the last.</param>
    public static void Check<T>(ulong seed, Gen<T> inputs, Action<T> check, Func<T, string> describe, Func<IDisposable?>? onWorker = null)
    {
        var progress = new Progress();
        var worker = new Thread(() => RunAll(seed, inputs, check, onWorker, progress)) { IsBackground = true, Name = "fuzz" };
        worker.Start();
        while (!worker.Join(50))
        {
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref progress.StartedAt)) > PerInputLimit)
            {
                // The stuck worker is a background thread; it dies with the test host.
                Assert.Fail($"input {progress.Index} took longer than {PerInputLimit.TotalSeconds} s: {describe((T)progress.Current!)}");
            }
        }

        if (progress.Failure is { } failure)
        {
            Assert.Fail($"input {progress.Index} threw {failure.GetType().Name}: {failure.Message}\n{describe((T)progress.Current!)}\n{failure.StackTrace}");
        }

        Assert.Equal(InputsPerLoader, progress.Done);
    }

    private static void RunAll<T>(ulong seed, Gen<T> inputs, Action<T> check, Func<IDisposable?>? onWorker, Progress progress)
    {
        using var context = onWorker?.Invoke();
        var pcg = new PCG(1, seed);
        for (var i = 0; i < InputsPerLoader; i++)
        {
            var input = inputs.Generate(pcg, null, out _);
            progress.Current = input;
            progress.Index = i;
            Volatile.Write(ref progress.StartedAt, Stopwatch.GetTimestamp());
            try
            {
                check(input);
            }
            catch (Exception e)
            {
                progress.Failure = e;
                return;
            }

            progress.Done++;
        }
    }

    private sealed class Progress
    {
        public long StartedAt = Stopwatch.GetTimestamp();
        public object? Current;
        public volatile int Index;
        public volatile int Done;
        public volatile Exception? Failure;
    }
}
