/*
 * Exercises the hook order, deferred creation and destruction, component lookup and scene
 * replacement of the platform by stepping a TestRuntime one frame at a time. Recorder appends a
 * word to Calls for each hook it receives, and the tests compare that list with an exact sequence,
 * so an extra, missing or misplaced call fails. Scene objects are built without naming a runtime
 * yet appear in its Scene, which is why each test creates its TestRuntime before the first
 * SceneObject.
 */
namespace Hopfall.Platform.Tests;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour, IOnCreate, IOnEnable, IOnDisable, IOnFirstFrame, IOnFrame, IOnAfterFrame, IOnPhysicsStep, IOnDestroy, IOnPause, IOnQuit
    {
        public List<string> Calls { get; } = new();

        public void OnCreate() => Calls.Add("create");

        public void OnEnable() => Calls.Add("enable");

        public void OnDisable() => Calls.Add("disable");

        public void OnFirstFrame() => Calls.Add("first");

        public void OnFrame() => Calls.Add("frame");

        public void OnAfterFrame() => Calls.Add("after");

        public void OnPhysicsStep() => Calls.Add("physics");

        public void OnDestroy() => Calls.Add("destroy");

        public void OnPause(bool paused) => Calls.Add(paused ? "pause" : "resume");

        public void OnQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Component_OneFrame_HooksRunInDocumentedOrder()
    {
        using var test = new TestRuntime();
        var recorder = new SceneObject("A").AddComponent<Recorder>();

        test.Frames(2);

        // Create, enable and first come once, then physics, frame and after repeat per frame: 3 +
        // 2 × 3 = 9 entries. "first" comes before the first physics step, not just before the
        // first frame hook.
        Assert.Equal(["create", "enable", "first", "physics", "frame", "after", "physics", "frame", "after"], recorder.Calls);
    }

    [Fact]
    public void Component_OnInactiveObject_IsCreatedOnlyWhenActivated()
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var recorder = new SceneObject("Child", parent.Transform).AddComponent<Recorder>();
        test.Frames(1);
        // A whole frame has passed, so the empty list shows that even "create" is held back while
        // an ancestor is inactive.
        Assert.Empty(recorder.Calls);

        parent.SetActive(true);
        test.Frames(1);
        parent.SetActive(false);

        // "disable" is recorded by SetActive itself, as no frame runs after it. Deactivation does
        // not destroy, so the list ends there.
        Assert.Equal(["create", "enable", "first", "physics", "frame", "after", "disable"], recorder.Calls);
    }

    [Fact]
    public void Behaviour_Disabled_GetsNoFrameHooksButStaysCreated()
    {
        using var test = new TestRuntime();
        var recorder = new SceneObject("A").AddComponent<Recorder>();
        // The component is already created and enabled when AddComponent returns, so this adds
        // "disable" at once. The frame that follows must add nothing, not even "first".
        recorder.Enabled = false;
        test.Frames(1);

        Assert.Equal(["create", "enable", "disable"], recorder.Calls);
    }

    [Fact]
    public void Destroy_WaitsForEndOfFrame_DestroyImmediateDoesNot()
    {
        using var test = new TestRuntime();
        var later = new SceneObject("Later");
        var child = new SceneObject("Child", later.Transform).AddComponent<Recorder>();
        var now = new SceneObject("Now").AddComponent<Recorder>();
        test.Frames(1);

        // Both requests are made between frames: Destroy only marks the object until the end of
        // the next frame, while DestroyImmediate has finished when it returns.
        PlatformObject.Destroy(later);
        PlatformObject.DestroyImmediate(now.SceneObject);

        Assert.False(later.IsDestroyed);
        Assert.True(now.IsDestroyed);
        Assert.Equal("destroy", now.Calls[^1]);
        test.Frames(1);
        Assert.True(later.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The marked object still lives through the whole second frame, then gets "disable" before
        // "destroy". The child hears this although only its parent was named.
        Assert.Equal(["frame", "after", "disable", "destroy"], child.Calls[^4..]);
        Assert.DoesNotContain(later, test.Runtime.Scene.Roots);
    }

    [Fact]
    public void Component_AddedDuringFrame_JoinsFromNextFixedPoint()
    {
        using var test = new TestRuntime();
        Recorder? added = null;
        // The lambda fills the captured variable only when the spawner's frame hook runs, so added
        // stays null until the first frame.
        new SceneObject("Spawner").AddComponent<Spawner>().OnSpawn = () => added = new SceneObject("B").AddComponent<Recorder>();

        test.Frames(1);

        // Created inside the frame pass: it starts and updates from the next frame, never mid-walk.
        Assert.Equal(["create", "enable"], added!.Calls);
        test.Frames(1);
        Assert.Equal(["create", "enable", "first", "physics", "frame", "after"], added.Calls);
    }

    [Fact]
    public void PauseAndQuit_ReachInactiveComponentsToo()
    {
        using var test = new TestRuntime();
        var recorder = new SceneObject("A").AddComponent<Recorder>();
        // The component is switched off before the runtime calls, yet it must hear all three. No
        // frame is run, so Pause and Quit have to deliver the hooks themselves.
        recorder.Enabled = false;

        test.Runtime.Pause(true);
        test.Runtime.Pause(false);
        test.Runtime.Quit();

        Assert.Equal(["create", "enable", "disable", "pause", "resume", "quit"], recorder.Calls);
    }

    [Fact]
    public void ComponentLookup_WalksActiveDescendantsDepthFirstInStoredOrder()
    {
        using var test = new TestRuntime();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform).AddComponent<Recorder>();
        var a1 = new SceneObject("A1", a.Transform).AddComponent<Recorder>();
        var hidden = new SceneObject("Hidden", root.Transform);
        new SceneObject("UnderHidden", hidden.Transform).AddComponent<Recorder>();
        // Deactivated only after its child got a Recorder, so that one exists but sits below an
        // inactive parent.
        hidden.SetActive(false);
        var b = new SceneObject("B", root.Transform).AddComponent<Recorder>();

        var found = new List<Recorder>();
        root.GetComponentsInChildren(found);

        // a1 before b is what tells depth first from breadth first, which would give a, b, a1.
        Assert.Equal([a, a1, b], found);
        Assert.Same(a, root.GetComponentInChildren<Recorder>());
        // Including inactive objects adds the Recorder below Hidden to the three found above.
        Assert.Equal(4, Count(root, includeInactive: true));
    }

    [Fact]
    public void LoadScene_KeptAliveRootSurvives_OthersAreReplaced()
    {
        using var test = new TestRuntime();
        test.WriteContent("Scenes/Next.json", """{ "name": "Next", "children": [ { "name": "Fresh" }, { "name": "Second" } ] }""");
        var kept = new SceneObject("Kept");
        kept.KeepAlive();
        var old = new SceneObject("Old");
        // Only a root can be kept alive. The constructor has finished before KeepAlive throws, so
        // Child remains under Kept and therefore does not show up among the roots below.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Child", kept.Transform).KeepAlive());

        Assert.True(test.Runtime.LoadScene("Scenes/Next"));

        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The survivor comes first, then the file's top-level children in their written order.
        // "Next" names the scene and does not become a root itself.
        Assert.Equal(["Kept", "Fresh", "Second"], test.Runtime.Scene.Roots.Select(r => r.Name));
        // A missing scene is reported by the return value, not by an exception, and leaves the
        // current roots alive.
        Assert.False(test.Runtime.LoadScene("Scenes/Missing"));
        Assert.False(kept.IsDestroyed);
    }

    private static int Count(SceneObject root, bool includeInactive)
    {
        var all = new List<Recorder>();
        root.GetComponentsInChildren(all, includeInactive);
        return all.Count;
    }

    /// <summary>
    /// Derives from Component rather than Behaviour, so frame hooks depend on the interface alone.
    /// OnSpawn is cleared after its call; otherwise the second frame would spawn another object and
    /// replace the one under test.
    /// </summary>
    private sealed class Spawner : Component, IOnFrame
    {
        public Action? OnSpawn { get; set; }

        public void OnFrame()
        {
            OnSpawn?.Invoke();
            OnSpawn = null;
        }
    }
}
