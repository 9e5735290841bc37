using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.UI;

namespace Saltwind.Engine.Core;

/// <summary>Settings for a host.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the shared random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Where scenes come from (the content loader); null for hosts that build their objects in code.</summary>
    public ISceneSource? SceneSource { get; init; }

    /// <summary>Assemblies whose component types scenes and templates may name (the engine's own always count).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>The world to run in (a test may set it up first); a fresh one when null.</summary>
    public World? World { get; init; }

    /// <summary>Longest run of fixed steps in one frame, so a stall cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}

/// <summary>
/// The running game: owns the platform, the scenes and their objects, and runs the frame in a fixed order:
/// input and time → start new behaviours → fixed steps → per-frame hooks → coroutines → after-frame hooks →
/// end of frame (destroys, scene loads) → draw → end-of-frame routines.
/// Each host makes its own world (all class-wide game state), so several can run in one process.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly BehaviourList _update = new(HookList.Update);
    private readonly BehaviourList _late = new(HookList.Late);
    private readonly BehaviourList _fixed = new(HookList.Fixed);
    private readonly BehaviourList _app = new(HookList.App);
    private readonly List<Exception> _hookErrors = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, float At)> _delayedDestroys = new();
    private readonly HostOptions _options;
    private double _lastRealtime;
    private float _fixedAccumulator;
    private bool _wasFocused = true;
    private bool _wasMinimized;
    private bool _disposed;

    public GameHost(IPlatform platform, HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        Platform = platform;
        World = _options.World ?? new World();
        if (World.Host != null)
        {
            throw new InvalidOperationException("this world already has a host");
        }

        World.Host = this;
        World.Random = new GameRandom(_options.Seed);
        if (_options.ComponentAssemblies.Count > 0)
        {
            World.ComponentAssemblies = _options.ComponentAssemblies;
        }

        World.Enter(World);

        using (World.Use(World))
        {
            Audio.Wav.RegisterLoader();
            platform.RegisterLoaders();
            Scenes = new SceneRegistry(this) { Source = _options.SceneSource };
            Rendering = new RenderingSystem();
            Ui = new UiSystem();
            Coroutines = new CoroutineScheduler();
        }

        _lastRealtime = platform.Clock.RealtimeSinceStartup;
        IsRunning = true;
    }

    /// <summary>The host of the calling thread's world, or null.</summary>
    public static GameHost? Current => World.CurrentOrNull?.Host;

    /// <summary>Optional hook run for each fixed step after the fixed-step behaviours (physics steps here).</summary>
    public event Action<float>? FixedStepped;

    /// <summary>Runs once a frame after the platform has been polled, before anything else (scripted input feeds in here).</summary>
    public event Action<GameHost>? FramePolled;

    /// <summary>Runs after the 3D scene was collected and before the UI is added (overlays of the engine's own).</summary>
    public event Action<RenderFrame>? Drawing;

    public IPlatform Platform { get; }

    /// <summary>The state this game owns (see <see cref="Core.World"/>).</summary>
    public World World { get; }

    public IClock Clock => Platform.Clock;

    public bool IsRunning { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True while a frame is running (between frames it is false).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Exceptions thrown by component hooks so far (each was logged and the game went on).</summary>
    public IReadOnlyList<Exception> HookErrors => _hookErrors;

    /// <summary>Frames run so far.</summary>
    public int FrameCount => Time.FrameCountOf(World);

    internal long FixedStepCount { get; private set; }

    internal SceneRegistry Scenes { get; }

    internal RenderingSystem Rendering { get; }

    public UiSystem Ui { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Behaviours with a per-frame hook that are enabled now.</summary>
    public int UpdateCount => _update.Count;

    /// <summary>Routines still running.</summary>
    public int CoroutineCount => Coroutines.Count;

    /// <summary>Whether destroys or scene loads are still waiting to happen.</summary>
    public bool HasQueuedWork => _destroyQueue.Count > 0 || _delayedDestroys.Count > 0 || Scenes.LoadsPending;

    public static GameHost Require() => Current ?? throw new InvalidOperationException("no game host is running");

    /// <summary>Asks the host to stop at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs <paramref name="frames"/> frames (headless hosts and tests).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && IsRunning; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the window closes or a quit is asked for (or <paramref name="maxFrames"/> pass).</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        var n = 0;
        while (IsRunning && n++ < maxFrames)
        {
            Frame();
        }
    }

    /// <summary>One whole frame.</summary>
    public void Frame()
    {
        if (!IsRunning)
        {
            return;
        }

        var previous = World.CurrentOrNull;
        World.Enter(World);
        try
        {
            RunFrame();
        }
        finally
        {
            World.Enter(previous ?? World);
        }
    }

    private void RunFrame()
    {
        InFrame = true;
        BeginFrame();
        RunStarts();
        RunFixedSteps();
        RunList(_update, HookKind.Update);
        Coroutines.RunFrame();
        RunList(_late, HookKind.Late);
        EndOfFrame();
        Draw();
        Coroutines.RunEndOfFrame();
        Input.Input.State.EndFrame();
        _update.Compact();
        _late.Compact();
        _fixed.Compact();
        _app.Compact();
        Time.frameCount++;
        InFrame = false;

        if (QuitRequested || Platform.Window.CloseRequested)
        {
            Shutdown();
        }
    }

    /// <summary>Tells every behaviour that the application went to the background (true) or came back.</summary>
    public void SendApplicationPause(bool paused)
    {
        for (var i = 0; i < _app.Count; i++)
        {
            var b = _app[i];
            if (b != null && b.Hooks!.ApplicationPause)
            {
                Call(b, HookKind.Pause, paused);
            }
        }
    }

    /// <summary>Tells every behaviour that the window gained (true) or lost focus.</summary>
    public void SendApplicationFocus(bool focused)
    {
        for (var i = 0; i < _app.Count; i++)
        {
            var b = _app[i];
            if (b != null && b.Hooks!.ApplicationFocus)
            {
                Call(b, HookKind.Focus, focused);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        using (World.Use(World))
        {
            Shutdown();
        }

        _disposed = true;
        if (World.CurrentOrNull == World)
        {
            // The thread leaves the finished game; code that runs next without a host gets a fresh world.
            World.Enter(null);
        }
    }

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Add((target, Time.time + delay));
        }
        else
        {
            _destroyQueue.Add(target);
        }
    }

    internal void OnComponentAdded(Component c)
    {
    }

    internal void OnComponentRemoving(Component c)
    {
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        var go = b.Owner!;
        if (go.Constructing != null)
        {
            go.Constructing.Defer(b);
            return;
        }

        if (go.activeInHierarchy)
        {
            Wake(b);
        }
    }

    internal void OnBehaviourRemoving(Behaviour b)
    {
        if (b.EnabledAndActive)
        {
            Disable(b);
        }

        if (b.Awoken && b.Hooks!.OnDestroy)
        {
            Call(b, HookKind.Destroy);
        }

        b.StopAllCoroutines();
    }

    internal void OnObjectActivation(SceneObject go, bool active)
    {
        if (go.Constructing != null)
        {
            return;
        }

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.Destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!b.Awoken)
                {
                    Wake(b);
                }
                else if (b.enabled && !b.EnabledAndActive)
                {
                    Enable(b);
                }
            }
            else if (b.EnabledAndActive)
            {
                Disable(b);
            }
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.Awoken || b.Destroyed)
        {
            return;
        }

        var should = b.enabled && b.Owner!.activeInHierarchy;
        if (should && !b.EnabledAndActive)
        {
            Enable(b);
        }
        else if (!should && b.EnabledAndActive)
        {
            Disable(b);
        }
    }

    /// <summary>Runs the creation hook, then enables the behaviour when it should be.</summary>
    internal void Wake(Behaviour b)
    {
        b.Awoken = true;
        if (b.Hooks!.Awake)
        {
            Call(b, HookKind.Awake);
        }

        if (!b.Destroyed && b.enabled && b.Owner is { activeInHierarchy: true } && !b.EnabledAndActive)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        b.EnabledAndActive = true;
        var h = b.Hooks!;
        if (h.Update)
        {
            _update.Add(b);
        }

        if (h.LateUpdate)
        {
            _late.Add(b);
        }

        if (h.FixedUpdate)
        {
            _fixed.Add(b);
        }

        if (h.ApplicationPause || h.ApplicationFocus || h.ApplicationQuit)
        {
            _app.Add(b);
        }

        if (!b.Started && !b.StartQueued)
        {
            if (h.Start)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
            else
            {
                b.Started = true;
            }
        }

        if (h.OnEnable)
        {
            Call(b, HookKind.Enable);
        }
    }

    private void Disable(Behaviour b)
    {
        b.EnabledAndActive = false;
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        _app.Remove(b);
        b.StopAllCoroutines();
        if (b.Hooks!.OnDisable)
        {
            Call(b, HookKind.Disable);
        }
    }

    private void BeginFrame()
    {
        Platform.Clock.BeginFrame();
        Platform.Window.PollEvents();
        var state = Input.Input.State;
        Platform.Input.Poll(state);
        FramePolled?.Invoke(this);
        Input.Input.EndPoll();

        var now = Platform.Clock.RealtimeSinceStartup;
        var unscaled = (float)(now - _lastRealtime);
        _lastRealtime = now;
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTime = (float)now;
        Time.deltaTime = Math.Min(unscaled, Time.maximumDeltaTime) * Time.timeScale;
        Time.time += Time.deltaTime;

        var focused = Platform.Window.IsFocused;
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            SendApplicationFocus(focused);
        }

        var minimized = Platform.Window.IsMinimized;
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            SendApplicationPause(minimized);
        }

        Ui.BeginFrame();
    }

    private void RunStarts()
    {
        // Behaviours started here may create more; they start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.StartQueued = false;
            if (b.Destroyed || b.Started)
            {
                continue;
            }

            if (!b.EnabledAndActive)
            {
                // Disabled before its first frame: it starts when next enabled.
                continue;
            }

            b.Started = true;
            Call(b, HookKind.Start);
        }

        _pendingStart.Clear();
    }

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0)
        {
            return;
        }

        var frameDelta = Time.deltaTime;
        _fixedAccumulator += frameDelta;
        var steps = 0;
        var savedDelta = Time.deltaTime;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        while (_fixedAccumulator >= step && steps < _options.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            RunList(_fixed, HookKind.Fixed);
            Physics.Physics.StepWorld(World, step);
            FixedStepped?.Invoke(step);
            FixedStepCount++;
        }

        if (steps == _options.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }

        Time.inFixedTimeStep = false;
        Time.deltaTime = savedDelta;
    }

    private void RunList(BehaviourList list, HookKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.Started)
            {
                continue;
            }

            Call(b, kind);
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= now)
                {
                    _destroyQueue.Add(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        // Destroying may queue more destroys (from destroy hooks); those happen in this pass too.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (!target.Destroyed)
            {
                target.DestroyNow();
            }
        }

        _destroyQueue.Clear();
        Scenes.Process();
    }

    private void Draw()
    {
        Rendering.Collect();
        Drawing?.Invoke(Rendering.Frame);
        Ui.Collect(Rendering.Frame);
        Platform.Renderer.Render(Rendering.Frame);
    }

    private void Shutdown()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        for (var i = 0; i < _app.Count; i++)
        {
            var b = _app[i];
            if (b != null && b.Hooks!.ApplicationQuit)
            {
                Call(b, HookKind.Quit);
            }
        }

        Coroutines.StopAll();
        Scenes.UnloadAll();
        Physics.Physics.Release(World);
        Assets.ReleaseAll();
    }

    private void Call(Behaviour b, HookKind kind, bool arg = false)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Awake: b.Awake(); break;
                case HookKind.Enable: b.OnEnable(); break;
                case HookKind.Disable: b.OnDisable(); break;
                case HookKind.Start: b.Start(); break;
                case HookKind.Update: b.Update(); break;
                case HookKind.Late: b.LateUpdate(); break;
                case HookKind.Fixed: b.FixedUpdate(); break;
                case HookKind.Destroy: b.OnDestroy(); break;
                case HookKind.Pause: b.OnApplicationPause(arg); break;
                case HookKind.Focus: b.OnApplicationFocus(arg); break;
                case HookKind.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            _hookErrors.Add(e);
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Game code the engine called (a hook, routine, tween or event handler) threw: it is logged, the game goes
    /// on, and the host remembers it so a test can fail on it.
    /// </summary>
    internal static void HookFailed(Exception e)
    {
        Current?._hookErrors.Add(e);
        Log.Exception(e);
    }

    private enum HookKind
    {
        Awake,
        Enable,
        Disable,
        Start,
        Update,
        Late,
        Fixed,
        Destroy,
        Pause,
        Focus,
        Quit,
    }
}
