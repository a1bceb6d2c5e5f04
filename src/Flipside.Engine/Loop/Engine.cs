using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// One engine instance: scenes, lifecycle, clocks, routines, tweens, physics, navigation, render data, interface,
/// input, store and log. The host or a test creates it, makes it current, steps it frame by frame and disposes
/// it. Static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>, <see cref="Log"/>, ...)
/// forward to the current engine.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;
    private static readonly List<Action> s_staticResets = new();

    private readonly float? _fixedFrameTime;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _fixedFrameTime = options.FixedFrameTime;
        Capture = new CaptureLogSink();
        Log = options.Log ?? new Logger();
        if (options.CaptureLog)
        {
            Log.AddSink(Capture);
        }

        Prefs = options.Prefs ?? new MemoryPrefStore();
        Random = new RandomSource(options.Seed);
        Screen = new ScreenState { Width = options.ScreenWidth, Height = options.ScreenHeight };
        ContentRoot = options.ContentRoot;

        var previous = s_current;
        s_current = this;
        try
        {
            Lifecycle = new Lifecycle(this);
            Routines = new RoutineScheduler(this);
            Dispatcher = new MainLoopDispatcher(Log);
            Scenes = new SceneSystem(this);
            Prefabs = new PrefabLibrary();
            Assets = new DataAssetLibrary(options.ContentRoot);
            Tweens = new TweenManager(this);
            Physics = new PhysicsWorld(this);
            Navigation = new NavigationSystem(this);
            Animation = new AnimationSystem(this);
            Rendering = new RenderWorld(this);
            UI = new UISystem(this);
            Audio = new AudioSystem(this, options.Seed);
        }
        finally
        {
            s_current = previous;
        }

        MakeCurrent();
    }

    /// <summary>The engine that the static facades forward to.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("no engine is current: create an Engine first");

    public static bool HasCurrent => s_current is not null;

    public TimeState Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenState Screen { get; }

    public IPrefStore Prefs { get; }

    public Logger Log { get; }

    /// <summary>Every message logged by this engine, for tests; empty when <see cref="EngineOptions.CaptureLog"/> is off.</summary>
    public CaptureLogSink Capture { get; }

    public RandomSource Random { get; }

    public string? ContentRoot { get; }

    public SceneSystem Scenes { get; }

    public PrefabLibrary Prefabs { get; }

    public DataAssetLibrary Assets { get; }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public RenderWorld Rendering { get; }

    public UISystem UI { get; }

    public AudioSystem Audio { get; }

    public MainLoopDispatcher Dispatcher { get; }

    /// <summary>True while <see cref="Step(float)"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Registers a reset of a class-wide store, run when any engine is disposed, so the next engine (the next
    /// test) starts from a clean state. Registering the same action twice keeps one.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (s_staticResets)
        {
            if (!s_staticResets.Contains(reset))
            {
                s_staticResets.Add(reset);
            }
        }
    }

    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        s_current = this;
    }

    /// <summary>Runs one frame of the fixed frame time given in the options (tests).</summary>
    public void Step() =>
        Step(_fixedFrameTime ?? throw new InvalidOperationException("this engine has no fixed frame time; pass the frame's length"));

    /// <summary>Runs frames for at least <paramref name="seconds"/> of frame time.</summary>
    public void RunFor(float seconds)
    {
        float frame = _fixedFrameTime ?? (1f / 60f);
        int frames = (int)MathF.Ceiling((seconds / frame) - 1e-4f);
        Run(frames);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs one frame, in the fixed order: input, start, physics, update, routines, tweens, agents and animators, late update, render data, end.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (InFrame)
        {
            throw new InvalidOperationException("a frame is already running");
        }

        MakeCurrent();
        InFrame = true;

        // A frame's saves make one write at its end: a level's result saves the money, the bests, the level
        // reached and the statistics, and each write waits for the disk.
        Prefs.HoldFlushes();
        try
        {
            RunFrame(Math.Max(0f, deltaTime));
        }
        finally
        {
            InFrame = false;
            Prefs.ReleaseFlushes();
        }
    }

    private void RunFrame(float unscaled)
    {
        var time = Time;
        float scaled = unscaled * time.TimeScale;
        time.FrameCount++;
        time.UnscaledDeltaTime = unscaled;
        time.FrameDeltaTime = scaled;
        time.UnscaledElapsedDouble += unscaled;
        double frameStart = time.ElapsedDouble;

        // 1. input
        Input.BeginFrame();

        // 2. start
        Lifecycle.RunStarts();

        // 3. physics steps, catching up with game time, at most MaxStepsPerFrame of them
        time.Accumulator += scaled;
        int steps = 0;
        double fixedDt = time.FixedDeltaTime;
        while (time.Accumulator + 1e-7 >= fixedDt && steps < time.MaxStepsPerFrame)
        {
            time.Accumulator -= fixedDt;
            steps++;
            time.StepCount++;
            time.FixedElapsedDouble += fixedDt;
            time.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run(Log);
                Routines.ResumePhysicsStep();
                Physics.Step(time.FixedDeltaTime);
            }
            finally
            {
                time.InFixedStep = false;
            }
        }

        if (steps == time.MaxStepsPerFrame && time.Accumulator >= fixedDt)
        {
            // Too far behind: drop the backlog rather than spiral.
            time.Accumulator %= fixedDt;
        }

        // Smoothly moving bodies show where they are between the last two steps.
        Physics.Interpolate((float)(time.Accumulator / fixedDt));

        time.ElapsedDouble = frameStart + scaled;

        // 4. update (the interface reads the pointer first)
        UI.ProcessInput();
        Lifecycle.Updates.Run(Log);

        // 5. routines, delayed calls and work handed back from other threads
        Routines.ResumeFrameWaits();
        Dispatcher.Drain();

        // 6. tweens
        Tweens.Update(scaled, unscaled);

        // 7. agents, then the animators that follow what the agents did
        Navigation.Update(scaled);
        Animation.Update(scaled);

        // 8. late update
        Lifecycle.LateUpdates.Run(Log);

        // 9. render data: particles, cameras (the host draws after the frame)
        Rendering.Update(scaled, unscaled);

        // 10. end of frame
        Routines.ResumeEndOfFrame();
        Lifecycle.RunDeferredDestroys();
        Scenes.ProcessEndOfFrame();
    }

    /// <summary>Destroys every object (their destroy steps unsubscribe class-wide listeners) and resets class-wide stores.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        var previous = s_current;
        s_current = this;
        try
        {
            Scenes.DestroyAll();
            Tweens.Clear();
            Routines.Clear();
            Lifecycle.Clear();
            Physics.Clear();
            Navigation.Clear();
            Animation.Clear();
            Rendering.Clear();
            UI.Clear();
            Action[] resets;
            lock (s_staticResets)
            {
                resets = s_staticResets.ToArray();
            }

            foreach (var reset in resets)
            {
                reset();
            }
        }
        finally
        {
            _disposed = true;
            s_current = previous == this ? null : previous;
        }
    }

    internal void Destroy(EngineObject? obj, bool immediate) => Lifecycle.Destroy(obj, immediate);

    internal SceneObject Instantiate(Prefab prefab, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        bool outermost = !Lifecycle.IsConstructing;
        var scope = outermost ? new ConstructionScope() : null;
        SceneObject root;
        if (scope is not null)
        {
            Lifecycle.BeginConstruction(scope);
        }

        try
        {
            root = prefab.BuildTree();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (position is not null)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation is not null)
            {
                root.Transform.Rotation = rotation.Value;
            }
        }
        finally
        {
            if (scope is not null)
            {
                Lifecycle.EndConstruction();
            }
        }

        if (scope is not null)
        {
            Lifecycle.Activate(scope);
        }

        return root;
    }

    /// <summary>Sends a trigger contact to the components of <paramref name="target"/> that listen for it.</summary>
    internal void SendTrigger(SceneObject target, Collider other, bool enter) => Lifecycle.SendTrigger(target, other, enter);
}
