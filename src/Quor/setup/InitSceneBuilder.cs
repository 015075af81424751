/*
 * Prepares what a session needs before its first game scene, then hands the scene switch to a
 * SceneLoader. QuorScenes registers Build as the "Init" scene, so it runs when that scene is
 * loaded. The ad, share and disk-full objects are marked as kept across loads before they get
 * their components. The loader is added last because it takes the fade image and the animator that
 * Curtain returns.
 */
using System.Numerics;
using Quor.Ads;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Media;
using static Quor.Interface.UiFactory;

namespace Quor.Setup;

/// <summary>The loader scene: the start-up step, the music's start, the consent and ad fronts, and the scene loader with
/// its fade.</summary>
internal static class InitSceneBuilder
{
    /// <summary>
    /// Passing Scenes.Init as loadingScene means no loading scene is shown. A resumed session
    /// builds the same objects; the flag turns the region check off and sets the loader's
    /// ResumeAtLoad.
    /// </summary>
    public static void Build(World world, GameContent content, GameSettings settings, Scenes loadingScene, bool resume = false)
    {
        world.CreateObject("Initialiser").AddComponent(new Initialiser { InitObjects = [content.Levels.Database] });
        world.CreateObject("MusicStart").AddComponent(new MusicStart { Toolkit = content.Audio, MusicPlaylistName = AudioContent.MusicPlaylistName });
        world.CreateObject("Legal").AddComponent(new LegalController
        {
            PrivacyPolicyUrl = settings.PrivacyPolicyUrl,
            TermsOfServiceUrl = settings.TermsOfServiceUrl,
            PrivacyAndTermsUrl = settings.PrivacyAndTermsUrl,
            CheckRegion = !resume,
        });
        // The ad front does not keep itself; like the consent front it must outlive the loader scene.
        var ads = world.CreateObject("Ads");
        world.KeepAcrossLoads(ads);
        ads.AddComponent(new AdController { AndroidAppKey = settings.AdAppKey });

        var share = world.CreateObject("Share");
        world.KeepAcrossLoads(share);
        // The notice is built under the share object itself, so it belongs to the kept object and
        // not to the loader scene.
        share.AddComponent(new ShareController { Settings = content.Share, Notice = NoticeBuilder.Share(world, share.Transform, content.Texts) });

        var diskFull = world.CreateObject("DiskFull");
        world.KeepAcrossLoads(diskFull);
        diskFull.AddComponent(new DiskFullNotice { Notice = NoticeBuilder.DiskFull(world, diskFull.Transform, content.Texts) });

        OverlaysBuilder.Build(world);

        var loader = world.CreateObject("SceneLoader");
        var canvas = FullScreenCanvas(world, "FadeCanvas", loader.Transform);
        // At 100 the fade sorts over the system notices at 90, so a transition covers them too.
        canvas.GetComponent<Canvas>()!.SortingOrder = QuorScenes.FadeSortingOrder;
        var fade = world.CreateObject("FadePanel", canvas.Transform);
        fade.AddComponent(new RectTransform());
        var panel = fade.AddComponent(new Image { Color = new Color(0.05f, 0.05f, 0.08f, 0f), RaycastTarget = false });
        // Inactive and at alpha 0, the panel covers nothing until it is both activated and made
        // opaque.
        fade.SetActive(false);
        var curtain = Curtain(world, canvas.Transform);
        loader.AddComponent(new SceneLoader
        {
            FirstScene = Scenes.Game,
            LoadingScene = loadingScene,
            FadePanelImage = panel,
            TransitionAnimator = curtain,
            ResumeAtLoad = resume,
        });
    }

    /// <summary>The animated transition: a curtain that falls over the screen ("FadeIn") and on out of it below ("FadeOut").</summary>
    private static Animator Curtain(World world, Transform canvas)
    {
        var obj = world.CreateObject("TransitionCurtain", canvas);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Anchors from 1 to 2 in height place the curtain one full screen above the visible area,
        // and the y of 1 matches the first key of the fall.
        obj.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 2f) });
        obj.AddComponent(new Image { Color = new Color(0.05f, 0.05f, 0.08f, 1f) });
        obj.AddComponent(new TransitionCurtain());
        var fall = new AnimationClip(SceneLoader.ANIMATION_FADE_IN, SceneLoader.FadeSeconds, loop: false);
        fall.AddKey(0f, new Vector3(0f, 1f, 0f));
        fall.AddKey(SceneLoader.FadeSeconds, Vector3.Zero);
        // Starts at y 0, where the fall ends, so the covered screen shows no jump between the
        // clips, and leaves at y -1.
        var away = new AnimationClip(SceneLoader.ANIMATION_FADE_OUT, SceneLoader.FadeSeconds, loop: false);
        away.AddKey(0f, Vector3.Zero);
        away.AddKey(SceneLoader.FadeSeconds, new Vector3(0f, -1f, 0f));
        var controller = new AnimatorController();
        controller.AddTrigger(SceneLoader.ANIMATION_FADE_IN);
        controller.AddTrigger(SceneLoader.ANIMATION_FADE_OUT);
        controller.AddState("Idle", null);
        controller.AddState(SceneLoader.ANIMATION_FADE_IN, fall);
        controller.AddState(SceneLoader.ANIMATION_FADE_OUT, away);
        // Each trigger shares its name with the state it leads to. The path is Idle, in, out, then
        // in again for the next load; Idle is not re-entered, and the out trigger has a transition
        // only from the in state.
        controller.AddTransition("Idle", SceneLoader.ANIMATION_FADE_IN, SceneLoader.ANIMATION_FADE_IN);
        controller.AddTransition(SceneLoader.ANIMATION_FADE_OUT, SceneLoader.ANIMATION_FADE_IN, SceneLoader.ANIMATION_FADE_IN);
        controller.AddTransition(SceneLoader.ANIMATION_FADE_IN, SceneLoader.ANIMATION_FADE_OUT, SceneLoader.ANIMATION_FADE_OUT);
        return obj.AddComponent(new Animator { Controller = controller });
    }
}
