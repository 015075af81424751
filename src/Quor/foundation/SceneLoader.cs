using System.Collections;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;
using Quor.Engine.UI;

namespace Quor.Foundation;

/// <summary>
/// The one way scenes change: lives in the loader scene, survives every load, and leaves the loader scene for
/// <see cref="FirstScene"/> when created (through <see cref="LoadingScene"/> when one is set). Each switch first runs
/// the leave callbacks of the scene being left, then is covered by the fade panel (opaque in 0.5 s, the load, clear
/// again in 0.5 s over the new scene) or by the animated overlay; the open callbacks run when the engine reports the
/// new scene active.
/// </summary>
public sealed class SceneLoader : Component
{
    public const string ANIMATION_FADE_IN = "FadeIn";
    public const string ANIMATION_FADE_OUT = "FadeOut";

    public const float FadeSeconds = 0.5f;

    /// <summary>How long the loading scene shows before the background load starts.</summary>
    public const float LoadingSceneSeconds = 2f;

    /// <summary>Where a background load holds until its scene may activate.</summary>
    public const float ActivationProgress = 0.9f;

    private static readonly string[] SceneNames = [nameof(Scenes.Init), nameof(Scenes.Game), nameof(Scenes.Loading)];

    private readonly List<SceneEvent> sceneOpenEvents = [];
    private readonly List<SceneEvent> sceneLeaveEvents = [];
    private Scenes prevScene = Scenes.Init;
    private Scenes currentScene = Scenes.Init;
    private SceneLoaderCallback? onSceneChanged;
    private float fadeAlpha;
    private int runningSwitches;
    private Func<float> getFadeAlpha = null!;
    private Action<float> setFadeAlpha = null!;
    private Action<Scene> onActiveSceneChanged = null!;

    /// <summary>A callback of a scene event.</summary>
    public delegate void SceneCallback();

    /// <summary>The callback run during a switch (<see cref="OnSceneChanged"/>).</summary>
    public delegate void SceneLoaderCallback();

    /// <summary>Load progress of a background load in the current world, from 0 towards 1, once a frame while it runs.</summary>
    public static event Action<float>? onAsyncLoadProgressChanged
    {
        add => GameContext.Current.AsyncLoadProgressChanged += value;
        remove => GameContext.Current.AsyncLoadProgressChanged -= value;
    }

    /// <summary>How a switch is covered.</summary>
    public enum SceneTransition
    {
        None = 0,
        Fade = 1,
        Animation = 2,
    }

    /// <summary>The scene loaded when the game starts; never <see cref="Scenes.Init"/>.</summary>
    public Scenes FirstScene { get; set; } = Scenes.Game;

    /// <summary>The scene shown while <see cref="FirstScene"/> loads; <see cref="Scenes.Init"/> for none.</summary>
    public Scenes LoadingScene { get; set; } = Scenes.Init;

    /// <summary>Made for a session played again from a scene's start (a kept run): it switches to nothing, and stands
    /// as a switch to <see cref="FirstScene"/> stands when that scene is built: the fade panel opaque, clearing over the
    /// next <see cref="FadeSeconds"/>. The host builds the scene.</summary>
    public bool ResumeAtLoad { get; set; }

    /// <summary>The full-screen panel of the fade; a child of the loader.</summary>
    public Image? FadePanelImage { get; set; }

    /// <summary>The animated overlay's animator, with the triggers <see cref="ANIMATION_FADE_IN"/> and
    /// <see cref="ANIMATION_FADE_OUT"/>.</summary>
    public Animator? TransitionAnimator { get; set; }

    /// <summary>Runs during a switch: with the fade, when the panel is opaque, right before the load; otherwise when
    /// the switch begins.</summary>
    public static SceneLoaderCallback? OnSceneChanged
    {
        get => Loader?.onSceneChanged;
        set => Require().onSceneChanged = value;
    }

    /// <summary>The scene the loader last switched to; set when the switch begins.</summary>
    public static Scenes CurrentScene => Loader?.currentScene ?? Scenes.Init;

    public static Scenes PrevScene => Loader?.prevScene ?? Scenes.Init;

    /// <summary>Whether a switch is under way: a fade, the animated overlay or the loading scene's wait.</summary>
    public static bool IsSwitching => Loader is { } loader
        && (loader.runningSwitches > 0 || (loader.FadePanelImage != null && loader.FadePanelImage.GameObject.ActiveSelf));

    // The loader of the current world: one lives in each game world, from its loader scene on.
    private static SceneLoader? Loader =>
        World.Current is { } world ? GameContext.Of(world).Instances.Get<SceneLoader>() : null;

    /// <summary>Whether the loader stands as <see cref="ResumeAtLoad"/> makes it: behind the opaque fade panel of a plain
    /// switch, with no loading scene or animated overlay under way.</summary>
    internal bool StandsAtLoad => runningSwitches == 0 && fadeAlpha == 1f && FadePanelImage is { GameObject.ActiveSelf: true, RaycastTarget: true };

    /// <summary>Runs <paramref name="callback"/> each time <paramref name="scene"/> becomes the active scene; only the
    /// first time when <paramref name="callOnce"/>.</summary>
    public static void OnSceneOpened(Scenes scene, SceneCallback callback, bool callOnce) =>
        Require().sceneOpenEvents.Add(new SceneEvent(scene, callback, callOnce));

    /// <summary>Runs <paramref name="callback"/> each time a switch leaves <paramref name="scene"/>; only the first
    /// time when <paramref name="callOnce"/>.</summary>
    public static void OnSceneLeave(Scenes scene, SceneCallback callback, bool callOnce) =>
        Require().sceneLeaveEvents.Add(new SceneEvent(scene, callback, callOnce));

    protected override void OnCreate()
    {
        if (FirstScene == Scenes.Init)
        {
            throw new InvalidOperationException("First scene can't be Init!");
        }
        GameContext.Of(World).Instances.Set(this);
        currentScene = Scenes.Init;
        getFadeAlpha = () => fadeAlpha;
        setFadeAlpha = SetFadeAlpha;
        onActiveSceneChanged = RunOpenCallbacks;
        World.KeepAcrossLoads(GameObject);
        World.ActiveSceneChanged += onActiveSceneChanged;
        if (ResumeAtLoad)
        {
            // As a switch stands when its scene is due: behind the opaque panel, which clears over the scene built next.
            prevScene = currentScene = FirstScene;
            FadePanelImage!.RaycastTarget = true;
            SetFadeAlpha(1f);
            FadePanelImage.GameObject.SetActive(true);
            World.Tweens.Float(getFadeAlpha, setFadeAlpha, 0f, FadeSeconds).OnComplete(HideFadePanel);
        }
        else if (LoadingScene != Scenes.Init)
        {
            LoadSceneWithLoadingScene(FirstScene, LoadingScene, SceneTransition.Fade);
        }
        else
        {
            LoadScene(FirstScene, SceneTransition.Fade);
        }
    }

    protected override void OnStart() => World.Tweens.SetCapacity(500, 50);

    protected override void OnDestroy()
    {
        World.ActiveSceneChanged -= onActiveSceneChanged;
        GameContext.Of(World).Instances.Clear(this);
    }

    /// <summary>Switches to <paramref name="scene"/>; with <see cref="SceneTransition.Fade"/> behind the panel, after
    /// killing every running tween of the old scene.</summary>
    public static void LoadScene(Scenes scene, SceneTransition transition)
    {
        var loader = Require();
        loader.RunLeaveCallbacks();
        var name = SceneNames[(int)scene];
        Log.Info("[SceneLoader] Loading scene: " + name);
        loader.Switch(transition, name, killTweens: true);
        loader.prevScene = loader.currentScene;
        loader.currentScene = scene;
    }

    /// <summary>Loads the current scene again; the current and previous scenes stay as they are, and no tween is killed.</summary>
    public static void ReloadScene(SceneTransition transition)
    {
        var loader = Require();
        loader.RunLeaveCallbacks();
        var name = SceneNames[(int)loader.currentScene];
        Log.Info("[SceneLoader] Loading scene: " + name);
        loader.Switch(transition, name, killTweens: false);
    }

    /// <summary>Shows <paramref name="loadingScene"/> for <see cref="LoadingSceneSeconds"/>, then loads
    /// <paramref name="scene"/> in the background, publishing its progress, and switches to it behind the fade panel
    /// once it holds at <see cref="ActivationProgress"/>. The transition is always the fade, whatever
    /// <paramref name="transition"/> says; <see cref="OnSceneChanged"/> does not run and no tween is killed.</summary>
    public static void LoadSceneWithLoadingScene(Scenes scene, Scenes loadingScene, SceneTransition transition)
    {
        _ = transition;
        var loader = Require();
        loader.RunLeaveCallbacks();
        Log.Info("[SceneLoader] Loading scene: " + SceneNames[(int)scene]);
        loader.StartRoutine(loader.ThroughLoadingScene(scene, loadingScene));
    }

    /// <summary>Makes the panel opaque in <see cref="FadeSeconds"/> while catching every press, runs
    /// <paramref name="callback"/>, and clears the panel again over what follows.</summary>
    public static void FadePanel(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var loader = Require();
        var panel = loader.FadePanelImage ?? throw new InvalidOperationException("The scene loader has no fade panel.");
        // Catch every press so none reaches the scene during the switch.
        panel.RaycastTarget = true;
        loader.SetFadeAlpha(0f);
        panel.GameObject.SetActive(true);
        loader.World.Tweens.Float(loader.getFadeAlpha, loader.setFadeAlpha, 1f, FadeSeconds).OnComplete(() =>
        {
            callback();
            loader.World.Tweens.Float(loader.getFadeAlpha, loader.setFadeAlpha, 0f, FadeSeconds).OnComplete(HideFadePanel);
        });
    }

    /// <summary>Plays the overlay in ("FadeIn"), runs <paramref name="callback"/> once the animator has finished that
    /// state, and plays it out ("FadeOut").</summary>
    public static void FadeAnimation(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var loader = Require();
        var animator = loader.TransitionAnimator ?? throw new InvalidOperationException("The scene loader has no transition animator.");
        animator.SetTrigger(ANIMATION_FADE_IN);
        loader.StartRoutine(loader.AnimateAround(animator, callback));
    }

    /// <summary>Hides the panel: transparent, no longer catching input, inactive.</summary>
    public static void HideFadePanel()
    {
        var loader = Loader;
        var panel = loader?.FadePanelImage;
        if (panel == null)
        {
            return;
        }
        loader!.SetFadeAlpha(0f);
        panel.RaycastTarget = false;
        panel.GameObject.SetActive(false);
    }

    /// <summary>Publishes one progress value to the current world's listeners of <see cref="onAsyncLoadProgressChanged"/>.</summary>
    internal static void PublishProgress(float progress) => GameContext.Current.PublishAsyncLoadProgress(progress);

    private static SceneLoader Require() =>
        Loader ?? throw new InvalidOperationException("No SceneLoader exists: the loader scene builds it.");

    private void Switch(SceneTransition transition, string name, bool killTweens)
    {
        if (transition == SceneTransition.Fade && FadePanelImage != null)
        {
            FadePanel(() =>
            {
                if (killTweens)
                {
                    World.Tweens.KillAll();
                }
                onSceneChanged?.Invoke();
                World.LoadScene(name);
            });
            return;
        }
        onSceneChanged?.Invoke();
        if (transition == SceneTransition.Animation && TransitionAnimator != null)
        {
            FadeAnimation(() => World.LoadScene(name));
            return;
        }
        World.LoadScene(name);
    }

    private IEnumerator ThroughLoadingScene(Scenes scene, Scenes loadingScene)
    {
        runningSwitches++;
        try
        {
            World.LoadScene(SceneNames[(int)loadingScene]);
            yield return new WaitSeconds(LoadingSceneSeconds);
            var name = SceneNames[(int)scene];
            Log.Info("[SceneLoader] Loading scene: " + name);
            var load = World.LoadSceneAsync(name);
            while (load.Progress < ActivationProgress)
            {
                GameContext.Of(World).PublishAsyncLoadProgress(Math.Clamp(load.Progress / ActivationProgress, 0f, 1f));
                yield return null;
            }
            if (FadePanelImage != null)
            {
                FadePanel(() => load.AllowSceneActivation = true);
            }
            else
            {
                load.AllowSceneActivation = true;
            }
            prevScene = currentScene;
            currentScene = scene;
        }
        finally
        {
            runningSwitches--;
        }
    }

    private IEnumerator AnimateAround(Animator animator, Action callback)
    {
        runningSwitches++;
        try
        {
            // The trigger is taken on the animator's next frame; until then its current state is the one before the
            // overlay, whose end says nothing about the overlay being in.
            while (animator.GetBool(ANIMATION_FADE_IN))
            {
                yield return null;
            }
            while (animator.NormalizedTime < 1f)
            {
                yield return null;
            }
            callback();
            animator.SetTrigger(ANIMATION_FADE_OUT);
        }
        finally
        {
            runningSwitches--;
        }
    }

    private void RunLeaveCallbacks() => Run(sceneLeaveEvents, SceneNames[(int)currentScene]);

    private void RunOpenCallbacks(Scene scene) => Run(sceneOpenEvents, scene.Name);

    // Backwards, so that removing an entry does not skip the next one.
    private static void Run(List<SceneEvent> events, string sceneName)
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (i >= events.Count)
            {
                continue;
            }
            var entry = events[i];
            if (!string.Equals(entry.Scene, sceneName, StringComparison.Ordinal))
            {
                continue;
            }
            entry.Callback();
            if (entry.CallOnce)
            {
                RemoveEntry(events, entry, i);
            }
        }
    }

    // By reference: the callback may have moved the list, and equal entries are still different registrations.
    private static void RemoveEntry(List<SceneEvent> events, SceneEvent entry, int expectedAt)
    {
        if (expectedAt < events.Count && ReferenceEquals(events[expectedAt], entry))
        {
            events.RemoveAt(expectedAt);
            return;
        }
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(events[i], entry))
            {
                events.RemoveAt(i);
                return;
            }
        }
    }

    private void SetFadeAlpha(float alpha)
    {
        fadeAlpha = alpha;
        if (FadePanelImage != null)
        {
            var c = FadePanelImage.Color;
            FadePanelImage.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>A callback for the opening or leaving of one scene, named as the engine names it.</summary>
    public sealed class SceneEvent
    {
        public SceneEvent(Scenes scene, SceneCallback callback, bool callOnce)
        {
            ArgumentNullException.ThrowIfNull(callback);
            Scene = SceneNames[(int)scene];
            Callback = callback;
            CallOnce = callOnce;
        }

        public string Scene { get; }

        public SceneCallback Callback { get; }

        public bool CallOnce { get; }
    }
}
