using Quor.Engine.Diagnostics;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;
using Quor.Engine.Timing;
using Quor.Engine.Tweening;
using Quor.Engine.UI;

namespace Quor.Engine.Core;

/// <summary>
/// The headless runtime: objects, scenes, time, routines, tweens, physics and the one random source, all driven by
/// <see cref="Tick"/> on the clock the host gives, with what it reaches outside itself in its <see cref="Context"/>.
/// Main thread only.
/// </summary>
public sealed class World
{
    // The one ambient pointer: the world being ticked on this thread, through which static entry points reach its context.
    [ThreadStatic]
    private static World? current;

    private readonly IClock clock;
    private readonly SceneManager scenes;
    private readonly List<Canvas> canvases = [];
    private readonly List<OverlayComponent> overlays = [];
    private readonly List<Camera> cameras = [];
    private double lastNow;
    private double startNow;
    private double fixedAccumulator;
    private bool paused;
    private bool focused = true;
    private int particleSystemCount;
    private float particleShare = 1f;

    /// <param name="context">What the world reaches outside itself; a fresh <see cref="WorldContext"/> when none is given.
    /// A context belongs to one world.</param>
    public World(IClock clock, ulong seed = 0, WorldContext? context = null)
    {
        this.clock = clock;
        Context = context ?? new WorldContext();
        Context.Attach(this);
        startNow = lastNow = clock.Now;
        Random = new SeededRandom(seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld();
        Pointer = new PointerInput(this);
        Focus = new FocusNavigator(this);
        scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The world last created or ticked on this thread; used by static access points such as singleton lookups.</summary>
    public static World? Current => current;

    /// <summary>The log and, in the game, the store and services this world's code reaches.</summary>
    public WorldContext Context { get; }

    public Time Time { get; } = new();

    public SeededRandom Random { get; }

    public RoutineRunner Routines { get; }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Presses and releases from the host, sent to the interface's handlers at the start of the next tick.</summary>
    public PointerInput Pointer { get; }

    /// <summary>The keyboard and gamepad focus among the interface's buttons, moved and submitted by the host.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The share of every particle system's particles that is drawn, 0 to 1: fewer for a player who asked for
    /// less motion. The particles themselves, and so the game, are the same whatever it is.</summary>
    public float ParticleShare
    {
        get => particleShare;
        set => particleShare = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The keys the host turns into a finger in the middle of the screen, set by the game.</summary>
    public PressKeys PressKeys { get; } = new();

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene => scenes.Active;

    public IReadOnlyList<Scene> LoadedScenes => scenes.Loaded;

    /// <summary>Raised when a loaded scene has been built and became the active scene, before its components start.</summary>
    public event Action<Scene>? ActiveSceneChanged
    {
        add => scenes.ActiveSceneChanged += value;
        remove => scenes.ActiveSceneChanged -= value;
    }


    /// <summary>When true, an exception thrown by a component hook or routine is thrown on out of <see cref="Tick"/>
    /// (tests); when false it is logged as a warning and the frame goes on (the game).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Runs once per frame after late frames, before destroys are flushed: the host's input or drawing may hook here.</summary>
    public event Action? FrameEnded;

    internal Lifecycle Lifecycle { get; }

    /// <summary>The enabled canvases on active objects, in the order they were enabled: what the backend draws.</summary>
    public IReadOnlyList<Canvas> ActiveCanvases => canvases;

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Enabled overlays on active objects, in the order they were enabled: what the host's overlay pass draws.</summary>
    public IReadOnlyList<OverlayComponent> ActiveOverlays => overlays;

    internal void AddOverlay(OverlayComponent overlay) => overlays.Add(overlay);

    internal void RemoveOverlay(OverlayComponent overlay) => overlays.Remove(overlay);

    /// <summary>The enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> ActiveCameras => cameras;

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    /// <summary>Numbers particle systems in the order they first need randomness, so their seeds repeat run to run.</summary>
    internal int NextParticleSystemIndex() => particleSystemCount++;

    /// <summary>Where the world's time and random source stand now, between frames.</summary>
    public WorldMoment Capture() =>
        new(Time.FrameCount, Time.RealTime, Time.FrameTime, Time.FixedTime, fixedAccumulator, Time.TimeScale, Random.State, particleSystemCount);

    /// <summary>Goes on from <paramref name="moment"/>, taken from a world built the same way: its next frame is the one
    /// that followed it. The clock's present reading is that moment's real time.</summary>
    public void Resume(WorldMoment moment)
    {
        Time.FrameCount = moment.Frame;
        Time.RealTime = moment.RealTime;
        Time.FrameTime = moment.GameTime;
        Time.FixedTime = moment.FixedTime;
        Time.TimeScale = moment.TimeScale;
        fixedAccumulator = moment.FixedCarry;
        Random.Restore(moment.Random);
        particleSystemCount = moment.ParticleSystems;
        lastNow = clock.Now;
        startNow = lastNow - moment.RealTime;
    }

    /// <summary>Makes this the world that static access points see on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Creates an active object at the root of the active scene, or under <paramref name="parent"/> (keeping local values zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        obj.Scene = ActiveScene;
        ActiveScene.Roots.Add(obj);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }

    /// <summary>Builds a clone of <paramref name="template"/> at the scene root, then moves it under <paramref name="parent"/> keeping its world placement.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var clone = template.Build(this);
        if (parent != null)
        {
            clone.Transform.SetParent(parent, worldPositionStays: true);
        }
        return clone;
    }

    /// <summary>Destroys the object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject obj) => Lifecycle.ScheduleDestroy(obj);

    /// <summary>Removes and destroys one component at the end of this frame.</summary>
    public void Destroy(Component component) => Lifecycle.ScheduleDestroy(component);

    /// <summary>Destroys at once; for teardown paths that cannot wait for the frame's end.</summary>
    public void DestroyImmediate(GameObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Marks the root of <paramref name="obj"/> to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj) => scenes.KeepAcrossLoads(obj);

    /// <summary>Registers the builder of a scene; loading the scene runs it to create its objects.</summary>
    public void RegisterScene(string name, Action<World> build) => scenes.Register(name, build);

    public bool HasScene(string name) => scenes.Has(name);

    /// <summary>Replaces every loaded scene (except objects kept across loads) by a fresh build of <paramref name="name"/> at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.AllowSceneActivation = true;
        op.Immediate = true;
        return op;
    }

    /// <summary>Starts a background load: its progress reaches 0.9 and waits there until activation is allowed; then the
    /// scene replaces the loaded ones at the end of a frame and the operation is done.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => scenes.LoadAsync(name);

    /// <summary>Loads a scene now, outside the frame loop: the host's first scene.</summary>
    public void LoadSceneNow(string name) => scenes.LoadNow(name);

    /// <summary>The first component of type T on an active object of the loaded scenes, searched in load and creation order.</summary>
    public T? FindFirst<T>() where T : class => scenes.FindFirst<T>();

    /// <summary>Every T on active objects of the loaded scenes, appended to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results) where T : class => scenes.FindAll(results);

    /// <summary>Tells active components the app was paused or resumed.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }
        paused = value;
        Lifecycle.Notify(value, static (x, v) => x.OnPause(v), "OnPause");
    }

    /// <summary>Tells active components the app gained or lost focus. The first report always reaches them, so a host
    /// reports the focus it starts with; later ones only when it changes.</summary>
    public void SetFocused(bool value)
    {
        if (FocusReported && focused == value)
        {
            return;
        }
        FocusReported = true;
        focused = value;
        Lifecycle.Notify(value, static (x, v) => x.OnFocus(v), "OnFocus");
    }

    public bool IsPaused => paused;

    /// <summary>True while no host has said whether the app has the focus, or while it has.</summary>
    public bool IsFocused => focused;

    /// <summary>Whether a host has reported the focus yet (<see cref="SetFocused"/>).</summary>
    public bool FocusReported { get; private set; }

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. read the clock: frame time = real time since the last tick, cut to <see cref="Time.MaximumDeltaTime"/>, times the time scale;
    /// 2. components added since the last frame join the update list, then waiting components get <see cref="Component.OnStart"/>;
    ///    then the pointer events queued since the last tick are dispatched (<see cref="PointerInput"/>);
    /// 3. fixed steps: as many as the accumulated game time holds, each running every <see cref="Component.OnFixedStep"/>, then the
    ///    routines waiting for a fixed step;
    /// 4. <see cref="Component.OnFrame"/>; 5. routines waiting for the next frame, seconds or a condition; 6. tweens;
    /// 7. <see cref="Component.OnLateFrame"/>; 8. routines waiting for the end of the frame; 9. <see cref="FrameEnded"/>;
    /// 10. destructions requested during the frame, then a requested scene load (built, then <see cref="ActiveSceneChanged"/>).
    /// </summary>
    public void Tick()
    {
        current = this;
        Time.FrameCount++;
        double now = clock.Now;
        double real = now - lastNow;
        lastNow = now;
        if (real < 0)
        {
            real = 0;
        }
        float unscaled = (float)Math.Min(real, Time.MaximumDeltaTime);
        float delta = unscaled * Time.TimeScale;
        Time.RealTime = now - startNow;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = delta;
        Time.FrameTime += delta;

        Lifecycle.FlushAdditionsAndStarts();
        Pointer.Dispatch();

        fixedAccumulator += delta;
        float step = Time.FixedDeltaTime;
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            RunComponents(Phase.FixedStep);
            Physics.Step();
            Routines.ResumeFixedStep();
            Time.InFixedStep = false;
            Time.FixedTime += step;
        }
        if (fixedAccumulator < 0)
        {
            fixedAccumulator = 0;
        }

        RunComponents(Phase.Frame);

        Routines.ResumeFrame();
        Tweens.Update(delta, unscaled);

        RunComponents(Phase.LateFrame);

        Routines.ResumeEndOfFrame();
        FrameEnded?.Invoke();

        if (Lifecycle.HasPendingDestroys)
        {
            Lifecycle.FlushDestroys();
        }
        scenes.ProcessPendingLoad();
        Routines.Compact();
    }

    private enum Phase
    {
        FixedStep,
        Frame,
        LateFrame,
    }

    /// <summary>Calls one per-frame hook on every started, active and enabled component, in creation order.</summary>
    private void RunComponents(Phase phase)
    {
        // Only components whose type overrides the phase's hook; the rest would run an empty call.
        var list = phase switch
        {
            Phase.FixedStep => Lifecycle.FixedStepComponents,
            Phase.Frame => Lifecycle.FrameComponents,
            _ => Lifecycle.LateFrameComponents,
        };
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case Phase.FixedStep:
                        c.OnFixedStep();
                        break;
                    case Phase.Frame:
                        c.OnFrame();
                        break;
                    default:
                        c.OnLateFrame();
                        break;
                }
            }
            catch (Exception e) when (!RethrowErrors)
            {
                Report(e, c, phase == Phase.FixedStep ? "OnFixedStep" : phase == Phase.Frame ? "OnFrame" : "OnLateFrame");
            }
        }
    }

    internal void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Report(e, c, name);
        }
    }

    internal void Call(Component c, bool value, Action<Component, bool> hook, string name)
    {
        try
        {
            hook(c, value);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Report(e, c, name);
        }
    }

    internal void Report(Exception e, object? where, string what) =>
        Context.Log.Warning("{0} failed in {1}: {2}", what, where, e);
}
