/*
 * Measures what the current thread allocates over 20 rounds of pressing, holding and releasing
 * keys, 12 frames each, and expects exactly zero bytes.
 */
namespace Hopfall.Platform.Tests;

[Collection(AllocationMeasurements.Name)]
public sealed class InputAllocationTests
{
    [Fact]
    public void Frames_WithKeysHeldPressedAndLetGo_AllocateNothingOnceEachKeyHasBeenUsed()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        // An unmeasured round comes first, because the first use of a key may allocate and would
        // otherwise count against the loop.
        SteerAndLetGo(input, test);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            SteerAndLetGo(input, test);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // An arrow held, a second key joining it for a while, then both let go.
    private static void SteerAndLetGo(InputState input, TestRuntime test)
    {
        input.SetKey(KeyCode.UpArrow, true);
        test.Frames(5);
        input.SetKey(KeyCode.D, true);
        test.Frames(5);
        input.SetKey(KeyCode.UpArrow, false);
        input.SetKey(KeyCode.D, false);
        test.Frames(2);
    }
}
