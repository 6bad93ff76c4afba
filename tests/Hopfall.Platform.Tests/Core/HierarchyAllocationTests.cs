/*
 * Measures that switching a small hierarchy off and on and sending pointer events allocate no
 * managed memory once warmed up. A Blinker toggles a button with three children every frame while
 * a held mouse drags across it, so both kinds of walk run in each measured frame. The closing
 * counts prove that the work really took place.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class HierarchyAllocationTests
{
    /// <summary>Switches its target off and on again every frame, so every frame walks the target's hierarchy twice.</summary>
    private sealed class Blinker : Component, IOnFrame
    {
        public SceneObject? Target { get; set; }

        public void OnFrame()
        {
            Target!.SetActive(false);
            Target.SetActive(true);
        }
    }

    private sealed class Handler : Behaviour, IPointerDownHandler, IDragHandler, IOnEnable, IOnDisable
    {
        public int Calls { get; private set; }

        public int Drags { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Calls++;

        public void OnDrag(PointerEventData eventData) => Drags++;

        public void OnEnable() => Calls++;

        public void OnDisable() => Calls++;
    }

    [Fact]
    public void HierarchyWalksAndPointerEventSends_AllocateNothingAfterWarmUp()
    {
        using var test = new TestRuntime();
        var button = UiFixture.CreateButton(UiFixture.CreateCanvas());
        var handler = button.AddComponent<Handler>();
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("Child", button.Transform).AddComponent<Handler>();
        }

        new SceneObject("Blinker").AddComponent<Blinker>().Target = button;
        var input = test.Runtime.Input;

        // The x position cycles through 500, 520, 540 and 560, so it differs from the frame
        // before, even on wrapping round.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Held and moving: a drag event is sent every frame.
                input.SetMouse(new Vector2(500 + 20 * (i % 4), 960), true);
                test.Frames(1);
            }
        }

        Frames(10);
        // This counter covers the current thread only, so it sees just what the frames allocate
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One disable and one enable in each of the 310 frames make 620 calls on the button's own
        // handler.
        Assert.True(handler.Calls > 600);
        Assert.True(handler.Drags >= 300);
    }
}
