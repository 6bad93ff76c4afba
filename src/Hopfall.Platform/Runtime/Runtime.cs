using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// All engine state of one game: scene, clock, screen, shared random generator, log, content,
/// preferences, input, UI, physics, render data, audio, tweens and the frame loop. The static façades (<see cref="Time"/>, <see cref="Log"/>,
/// <see cref="Resources"/>...) forward to the runtime current on the calling thread, so tests run in
/// parallel, each on its own runtime. The order of one frame is written down at <see cref="RunFrame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? s_current;

    private readonly Runtime? _previous;
    private readonly List<IDisposable> _ownedSinks = new();
    private readonly HookFailureLog _hookFailures;
    private float _physicsAccumulator;
    private bool _disposed;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        _previous = s_current;
        s_current = this;

        Logger = new PlatformLogger();
        foreach (var sink in options.LogSinks)
        {
            Logger.AddSink(sink);
        }

        Clock = new FrameClock();
        _hookFailures = new HookFailureLog(Logger, Clock);
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        Random = new RandomGenerator(options.RandomSeed);
        GuidRandom = new RandomGenerator(unchecked(options.RandomSeed * 31 + 17));
        Scene = new Scene();
        Lifecycle = new LifecycleDispatcher(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        Content = new ContentStore(options.ContentRoot, new TypeRegistry(options.ContentAssemblies), Logger);
        Prefs = new PreferencesStore(Path.Combine(options.DataDirectory, "prefs.json"), Logger);
        Audio = options.AudioOutput ?? new AudioRecorder();
        Input = new InputState();
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("No Hopfall runtime is current on this thread.");

    public static bool HasCurrent => s_current is not null;

    public RuntimeOptions Options { get; }

    public PlatformLogger Logger { get; }

    public FrameClock Clock { get; }

    public ScreenState Screen { get; }

    public RandomGenerator Random { get; }

    /// <summary>Values code would otherwise keep in static fields, one per type, for this runtime only.</summary>
    public StaticStore Statics { get; } = new();

    internal RandomGenerator GuidRandom { get; }

    public Scene Scene { get; }

    public ContentStore Content { get; }

    public PreferencesStore Prefs { get; }

    public IAudioOutput Audio { get; }

    /// <summary>What the devices do; the host (desktop loop or test) sets it before each frame.</summary>
    public InputState Input { get; }

    public UiSystem Ui { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Cameras, renderers, sky, shaders, debug shapes and the render pipeline, for the backend to draw.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>
    /// While on, play stands still: frames run the input, the pointer dispatch and the frozen-frame hooks
    /// only (no physics, frame hooks, routines or tweens) and the clock does not advance, so switching it
    /// off goes on exactly where play stopped. Off by default.
    /// </summary>
    public bool Frozen { get; set; }

    /// <summary>Set by the game to ask the host to close; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>While on, every frame ends by collecting the debug shapes of the debug-draw hooks. Off by default.</summary>
    public bool DebugDrawing { get; set; }

    internal LifecycleDispatcher Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    internal RoutineScheduler Routines { get; }

    internal bool CatchesComponentExceptions => Options.CatchComponentExceptions;

    /// <summary>Creates a runtime that writes its log to the console as well as to the given sinks.</summary>
    public static Runtime CreateWithConsoleLog(RuntimeOptions options)
    {
        var console = new ConsoleLogSink();
        var runtime = new Runtime(options with { LogSinks = [.. options.LogSinks, console] });
        runtime._ownedSinks.Add(console);
        return runtime;
    }

    /// <summary>Replaces the scene with the one at <paramref name="path"/>; objects kept alive stay. False (and an error logged) when it cannot be loaded.</summary>
    public bool LoadScene(string path)
    {
        EnsureCurrent();
        return SceneLoader.Load(this, path);
    }

    /// <summary>
    /// Runs one frame of the given unscaled length in seconds, in this order:
    /// <list type="number">
    /// <item>input: what the host set on <see cref="Input"/> becomes this frame's state and transitions;</item>
    /// <item>components that became live since the last frame start get <see cref="IOnFirstFrame"/>, and from
    /// now on take part in the per-frame hooks (one created during a pass waits for the next start);</item>
    /// <item>zero or more fixed physics steps: <see cref="IOnPhysicsStep"/>, the simulation, then
    /// <see cref="IOnContact"/>, <see cref="IOnContactContinue"/> and <see cref="IOnTrigger"/> for what the
    /// step touched (on the object that carries the rigid body, or the collider's own object);</item>
    /// <item>pointer event dispatch;</item>
    /// <item><see cref="IOnFirstFrame"/> again, for components created by the steps and the pointer events;</item>
    /// <item><see cref="IOnFrame"/>;</item>
    /// <item>waiting frame routines resume;</item>
    /// <item>tweens advance;</item>
    /// <item><see cref="IOnAfterFrame"/>;</item>
    /// <item>end-of-frame destruction, after which the hook lists drop what was destroyed;</item>
    /// <item><see cref="IOnDebugDraw"/>, while <see cref="DebugDrawing"/> is on (shapes recorded for the backend).</item>
    /// </list>
    /// While <see cref="Frozen"/> is on, a frame runs only the input, the first-frame hooks, the pointer
    /// dispatch, then <see cref="IOnFrozenFrame"/> and the end-of-frame destruction: no physics, frame hooks,
    /// routines or tweens, and the clock stands still.
    /// After it returns, the host draws what the scene holds. How hooks may change the hierarchy while it
    /// is walked is written down in Lifecycle.cs.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        EnsureCurrent();
        if (Frozen)
        {
            RunFrozenFrame(unscaledDeltaTime);
            return;
        }

        Clock.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame();

        Lifecycle.RunFirstFrames();
        RunPhysicsSteps();
        Ui.Dispatch();

        Lifecycle.RunFirstFrames();
        Lifecycle.Frame.Walk(static c => c.OnFrame());
        Routines.ResumeWaiting();
        Tweens.Advance();
        Lifecycle.AfterFrame.Walk(static c => c.OnAfterFrame());
        Destroyer.FlushEndOfFrame();
        Lifecycle.SettleHookLists();
        Rendering.DebugShapes.Collect(Lifecycle.DebugDraw, DebugDrawing);
    }

    /// <summary>Runs <paramref name="count"/> frames of <see cref="RuntimeOptions.FixedFrameTime"/>.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(Options.FixedFrameTime);
        }
    }

    /// <summary>The application loses (true) or regains (false) the foreground.</summary>
    public void Pause(bool paused)
    {
        EnsureCurrent();
        Lifecycle.Pause.WalkAll(paused ? static c => c.OnPause(true) : static c => c.OnPause(false));
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application is about to quit.</summary>
    public void Quit()
    {
        EnsureCurrent();
        Lifecycle.Quit.WalkAll(static c => c.OnQuit());
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Routines.StopEverything();
        Physics.Dispose();
        foreach (var sink in _ownedSinks)
        {
            sink.Dispose();
        }

        if (s_current == this)
        {
            // Runtimes may be disposed in any order: the one that becomes current is the newest still alive.
            var next = _previous;
            while (next is { _disposed: true })
            {
                next = next._previous;
            }

            s_current = next;
        }
    }

    /// <summary>What <see cref="PlatformObject.Instantiate{T}(T)"/> does: the object model asks the runtime, which owns the cloner.</summary>
    internal static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose) where T : PlatformObject =>
        TemplateCloner.Instantiate(original, parent, worldPose);

    /// <summary>Calls a hook, logging instead of propagating a failure when the options say so.</summary>
    internal void Guard<T>(Component component, Action<T> call) where T : class =>
        Guard(component, static (c, hook) => hook((T)(object)c), call);

    /// <summary>Calls <paramref name="call"/> with the component and an argument, under the same rule.</summary>
    internal void Guard<TArg>(Component component, Action<Component, TArg> call, TArg argument)
    {
        if (!CatchesComponentExceptions)
        {
            call(component, argument);
            return;
        }

        try
        {
            call(component, argument);
        }
        catch (Exception exception)
        {
            _hookFailures.Report(component, exception);
        }
    }

    private void RunFrozenFrame(float unscaledDeltaTime)
    {
        Clock.BeginFrozenFrame(unscaledDeltaTime);
        Input.BeginFrame();
        Lifecycle.RunFirstFrames();
        Ui.Dispatch();
        Lifecycle.RunFirstFrames();
        Lifecycle.FrozenFrame.Walk(static c => c.OnFrozenFrame());
        Destroyer.FlushEndOfFrame();
        Lifecycle.SettleHookLists();
    }

    private void RunPhysicsSteps()
    {
        var step = Clock.FixedDeltaTime;
        var maxSteps = (int)MathF.Ceiling(Clock.MaximumDeltaTime / step);
        _physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= step && steps < maxSteps)
        {
            Lifecycle.PhysicsStep.Walk(static c => c.OnPhysicsStep());
            Physics.Step(step);
            _physicsAccumulator -= step;
            steps++;
        }

        // A long stall is not caught up: the backlog beyond the step cap is dropped.
        _physicsAccumulator = MathF.Min(_physicsAccumulator, step);
    }

    private void EnsureCurrent()
    {
        if (s_current != this)
        {
            throw new InvalidOperationException("This runtime is not the current one on this thread.");
        }
    }
}
