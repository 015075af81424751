using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Foundation;

/// <summary>
/// The one way scenes change: lives in the loader scene, survives every load, leaves the loader scene for
/// <see cref="FirstScene"/> when created, and covers each switch with a fade panel that turns opaque in 0.5 s, lets the
/// new scene load, and clears again in 0.5 s over it.
/// </summary>
public sealed class SceneLoader : Component
{
    public const float FadeSeconds = 0.5f;

    private static readonly string[] SceneNames = [nameof(Scenes.Init), nameof(Scenes.Game)];

    // One per thread, as World.Current is: worlds ticked side by side (tests) each see their own.
    [ThreadStatic]
    private static SceneLoader? instance;
    [ThreadStatic]
    private static Scenes currentScene;

    private Scenes prevScene = Scenes.Init;
    private Scenes pendingScene;
    private float fadeAlpha;
    private Func<float> getFadeAlpha = null!;
    private Action<float> setFadeAlpha = null!;
    private Action onFadedIn = null!;
    private Action onFadedOut = null!;

    /// <summary>How a switch is covered.</summary>
    public enum SceneTransition
    {
        None = 0,
        Fade = 1,
        Animation = 2,
    }

    /// <summary>The scene loaded when the game starts; never <see cref="Scenes.Init"/>.</summary>
    public Scenes FirstScene { get; set; } = Scenes.Game;

    /// <summary>The full-screen panel of the fade; a child of the loader.</summary>
    public Image? FadePanel { get; set; }

    /// <summary>Runs during a switch, when the panel is opaque, right before the load.</summary>
    public static Action? OnSceneChanged { get; set; }

    /// <summary>The scene the loader last switched to; set when the switch begins.</summary>
    public static Scenes CurrentScene => currentScene;

    public static Scenes PrevScene => instance?.prevScene ?? Scenes.Init;

    /// <summary>Whether a fade is running.</summary>
    public static bool IsSwitching => instance != null && instance.FadePanel != null && instance.FadePanel.GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (FirstScene == Scenes.Init)
        {
            throw new InvalidOperationException("First scene can't be Init!");
        }
        instance = this;
        currentScene = Scenes.Init;
        getFadeAlpha = () => fadeAlpha;
        setFadeAlpha = SetFadeAlpha;
        onFadedIn = OnFadedIn;
        onFadedOut = HideFadePanel;
        World.KeepAcrossLoads(GameObject);
        LoadScene(FirstScene, SceneTransition.Fade);
    }

    protected override void OnStart() => World.Tweens.SetCapacity(500, 50);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Switches to <paramref name="scene"/>; with <see cref="SceneTransition.Fade"/> behind the panel, after
    /// killing every running tween of the old scene.</summary>
    public static void LoadScene(Scenes scene, SceneTransition transition)
    {
        var loader = instance ?? throw new InvalidOperationException("No SceneLoader exists: the loader scene builds it.");
        var name = SceneNames[(int)scene];
        Log.Info("[SceneLoader] Loading scene: " + name);
        if (transition == SceneTransition.None || loader.FadePanel == null)
        {
            OnSceneChanged?.Invoke();
            loader.World.LoadScene(name);
        }
        else
        {
            loader.pendingScene = scene;
            loader.StartFade();
        }
        loader.prevScene = currentScene;
        currentScene = scene;
    }

    /// <summary>Hides the panel: transparent, no longer catching input, inactive.</summary>
    public static void HideFadePanel()
    {
        var panel = instance?.FadePanel;
        if (panel == null)
        {
            return;
        }
        instance!.SetFadeAlpha(0f);
        panel.RaycastTarget = false;
        panel.GameObject.SetActive(false);
    }

    private void StartFade()
    {
        var panel = FadePanel!;
        // Catch every press so none reaches the scene during the switch.
        panel.RaycastTarget = true;
        SetFadeAlpha(0f);
        panel.GameObject.SetActive(true);
        World.Tweens.Float(getFadeAlpha, setFadeAlpha, 1f, FadeSeconds).OnComplete(onFadedIn);
    }

    private void OnFadedIn()
    {
        World.Tweens.KillAll();
        OnSceneChanged?.Invoke();
        World.LoadScene(SceneNames[(int)pendingScene]);
        World.Tweens.Float(getFadeAlpha, setFadeAlpha, 0f, FadeSeconds).OnComplete(onFadedOut);
    }

    private void SetFadeAlpha(float alpha)
    {
        fadeAlpha = alpha;
        if (FadePanel != null)
        {
            var c = FadePanel.Color;
            FadePanel.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
