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

namespace Quor.Setup;

/// <summary>
/// Builds the game's two scenes by code: the loader scene (start-up step, consent and ad fronts, scene loader) and the
/// game scene (media, camera, background, tower, ball, HUD and the game controller), with the values a scene editor
/// would hold.
/// </summary>
public static class QuorScenes
{
    /// <summary>Where the ball sits on the ring: on the ring's +Z side, midway across its width.</summary>
    public static readonly Vector3 BallStart = new(0f, 0f, RingModels.PartRadius);

    /// <summary>Under the light texts over the sky, so they read on its palest colours.</summary>
    private static readonly Color TextShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>The background draws behind the tower, the scene fade over everything.</summary>
    public const int BackgroundSortingOrder = -100;

    public const int FadeSortingOrder = 100;

    /// <summary>How long a splash stain lasts at most.</summary>
    public const float SplashSeconds = 6f;

    /// <summary>When, into the ball's bounce, it touches the ring.</summary>
    public const float ImpactSeconds = 0.25f;

    public static readonly Material DefaultPlatformMaterial = new("platform", Color.White, 0.45f);
    public static readonly Material ObstaclePlatformMaterial = new("obstacle", new Color(0.13f, 0.13f, 0.16f), 0.7f);

    /// <summary>Registers "Init" and "Game" with <paramref name="world"/>; load "Init" to start the game.</summary>
    public static void Register(World world, GameContent content, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        world.RegisterScene(nameof(Scenes.Init), w => BuildInit(w, content, settings));
        world.RegisterScene(nameof(Scenes.Game), w => BuildGame(w, content));
    }

    private static void BuildInit(World world, GameContent content, GameSettings settings)
    {
        world.CreateObject("Initialiser").AddComponent(new Initialiser { InitObjects = [content.Levels.Database] });
        world.CreateObject("Legal").AddComponent(new LegalController
        {
            PrivacyPolicyUrl = settings.PrivacyPolicyUrl,
            TermsOfServiceUrl = settings.TermsOfServiceUrl,
            PrivacyAndTermsUrl = settings.PrivacyAndTermsUrl,
        });
        // The ad front does not keep itself; like the consent front it must outlive the loader scene.
        var ads = world.CreateObject("Ads");
        world.KeepAcrossLoads(ads);
        ads.AddComponent(new AdController { AndroidAppKey = settings.AdAppKey });

        var loader = world.CreateObject("SceneLoader");
        var canvas = FullScreenCanvas(world, "FadeCanvas", loader.Transform);
        canvas.GetComponent<Canvas>()!.SortingOrder = FadeSortingOrder;
        var fade = world.CreateObject("FadePanel", canvas.Transform);
        fade.AddComponent(new RectTransform());
        var panel = fade.AddComponent(new Image { Color = new Color(0.05f, 0.05f, 0.08f, 0f), RaycastTarget = false });
        fade.SetActive(false);
        loader.AddComponent(new SceneLoader { FirstScene = Scenes.Game, FadePanel = panel });
    }

    private static void BuildGame(World world, GameContent content)
    {
        var tuning = content.Levels.ProjectData;
        world.CreateObject("Media").AddComponent(new MediaController { Toolkit = content.Audio, MusicPlaylistName = AudioContent.MusicPlaylistName });

        // Background behind everything.
        var background = FullScreenCanvas(world, "Background", null);
        background.GetComponent<Canvas>()!.SortingOrder = BackgroundSortingOrder;
        background.AddComponent(new RectTransform());
        var backgroundImage = background.AddComponent(new RawImage { RaycastTarget = false });
        var gradient = background.AddComponent(new GradientBackground { BackgroundImage = backgroundImage });

        // Tower.
        var container = world.CreateObject("Platforms").Transform;
        var pillar = world.Instantiate(RingModels.Pillar()).Transform.Find(RingModels.PillarName)!;
        var tower = world.CreateObject("Tower").AddComponent(new LevelController
        {
            ProjectData = tuning,
            PlatformsContainer = container,
            PillarTransform = pillar,
        });

        // Ball.
        var hud = FullScreenCanvas(world, "HUD", null);
        var combo = UiObject(world, "Combo", hud.Transform, new Vector2(0.3f, 0.86f), new Vector2(0.7f, 0.88f));
        var comboBar = combo.AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, RaycastTarget = false });
        var comboWarning = UiObject(world, "ComboWarning", combo.Transform, new Vector2(0f, -1.5f), new Vector2(1f, -0.2f));
        comboWarning.AddComponent(new Text { Value = "Combo ending!", FontSize = 30, Bold = true, ShadowColor = TextShadow, RaycastTarget = false });
        combo.SetActive(false);
        comboWarning.SetActive(false);

        var playerRoot = world.CreateObject("Player");
        var ball = world.CreateObject("Ball", playerRoot.Transform);
        ball.Transform.Position = BallStart;
        var model = world.CreateObject("Model", ball.Transform);
        var skins = world.CreateObject("Skins", model.Transform);
        BallModels.Build(world, skins.Transform, content.Skins);
        var animator = ball.AddComponent(new Animator { Controller = BounceController(out var impact), Target = model.Transform });
        var trail = Effect(world, "Trail", ball.Transform, loop: true, burst: 0, rate: 40f, lifetime: 0.35f, speed: 0.2f, size: 0.18f, color: new Color(1f, 1f, 1f, 0.6f));
        // The flame burns only in combo mode, when the ball starts it.
        var comboEffect = Effect(world, "ComboEffect", ball.Transform, loop: true, burst: 0, rate: 60f, lifetime: 0.4f, speed: 1.5f, size: 0.14f, color: new Color(1f, 0.35f, 0.1f), playOnEnable: false);
        var burst = Effect(world, "Destruction", playerRoot.Transform, loop: false, burst: 30, rate: 0f, lifetime: 0.8f, speed: 3f, size: 0.16f, color: Color.White);
        burst.GameObject.AddComponent(new ParticleDisabler());
        burst.GameObject.SetActive(false);

        var player = playerRoot.AddComponent(new PlayerController
        {
            PlayerTransform = ball.Transform,
            PlayerAnimator = animator,
            PlayerTrailParticleSystem = trail,
            ProjectData = tuning,
            LevelController = tower,
            ComboObject = combo,
            ComboFillbarImage = comboBar,
            ComboWarningObject = comboWarning,
            ComboParticleSystem = comboEffect,
            SkinContainerTransform = skins.Transform,
            DestructionParticleSystem = burst.GameObject,
        });

        var hits = playerRoot.AddComponent(new PlayerHitParticle
        {
            PlayerController = player,
            LevelController = tower,
            PlayerPosition = ball.Transform,
            ParticleOffset = new Vector3(0f, -BallModels.Radius - 0.04f, 0f),
            HitParticleTemplate = SplashTemplate,
        });
        impact.Target = hits;

        // Camera.
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 0f, 10f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(22f, 180f, 0f);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 55f });
        var follow = cameraObject.AddComponent(new CameraFollow { Target = ball.Transform, OffsetY = 3.6f, Speed = 5f, MinYPosition = 3f });

        var win = Effect(world, "WinConfetti", cameraObject.Transform, loop: false, burst: 80, rate: 0f, lifetime: 1.6f, speed: 4f, size: 0.12f, color: new Color(1f, 0.9f, 0.3f), playOnEnable: false);
        win.GravityModifier = 0.6f;
        win.Transform.LocalPosition = new Vector3(0f, -1f, 3f);

        var ui = BuildHud(world, hud, player, hits, out var buttons);

        var controller = world.CreateObject("GameController").AddComponent(new GameController
        {
            PlayerController = player,
            LevelController = tower,
            CameraFollow = follow,
            GradientBackground = gradient,
            UIController = ui,
            Tuning = tuning,
            SkinAssets = content.Skins,
            LevelDatabase = content.Levels.Database,
            DefaultMaterial = DefaultPlatformMaterial,
            ObstacleMaterial = ObstaclePlatformMaterial,
            WinParticle = win,
            MainCamera = camera,
        });
        buttons.ResultContinue.OnClick = controller.ReplayLevelButton;
        buttons.WinContinue.OnClick = controller.ReplayLevelButton;
        buttons.Revive.OnClick = controller.ReviveAdsButton;
        buttons.Skip.OnClick = ui.SkipRevive;
    }

    private static UIController BuildHud(World world, GameObject hud, PlayerController player, PlayerHitParticle hits, out HudButtons buttons)
    {
        var t = hud.Transform;
        var currentLevel = UiObject(world, "CurrentLevel", t, new Vector2(0.06f, 0.92f), new Vector2(0.2f, 0.97f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 44, Bold = true, RaycastTarget = false });
        var nextLevel = UiObject(world, "NextLevel", t, new Vector2(0.8f, 0.92f), new Vector2(0.94f, 0.97f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 44, Bold = true, RaycastTarget = false });
        UiObject(world, "LevelProgressTrack", t, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.18f), CornerRadius = 20f, RaycastTarget = false });
        var progress = UiObject(world, "LevelProgress", t, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var score = UiObject(world, "Score", t, new Vector2(0.3f, 0.8f), new Vector2(0.7f, 0.9f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 64, Bold = true, RaycastTarget = false });

        // Everything after the press zone draws above it: windows and panels take the presses meant for them, and no
        // press reaches the ball while it is dead or has won.
        var press = UiObject(world, "PressZone", t, Vector2.Zero, Vector2.One);
        press.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var zone = press.AddComponent(new MouseDownZone { PlayerController = player });

        // The start screen goes with the first press: its prompt and the panel with the skin buttons.
        var start = UiObject(world, "StartScreen", t, Vector2.Zero, Vector2.One);
        var tap = UiObject(world, "TapToPlay", start.Transform, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.28f));
        tap.AddComponent(new Text { Value = "Hold to smash", FontSize = 40, Bold = true, ShadowColor = TextShadow, RaycastTarget = false });
        var main = UiObject(world, "MainPanel", start.Transform, new Vector2(0f, 0f), new Vector2(1f, 0.15f));
        var badge = UiObject(world, "NewSkinBadge", main.Transform, new Vector2(0.1f, 0.6f), new Vector2(0.16f, 0.9f));
        badge.AddComponent(new Image { Color = new Color(1f, 0.25f, 0.3f), CornerRadius = 60f, RaycastTarget = false });
        badge.SetActive(false);
        var earn = Button(world, "EarnSkin", main.Transform, "Free skin", new Vector2(0.6f, 0.25f), new Vector2(0.9f, 0.75f));
        main.AddComponent(new MainWindow { EarnButton = earn });

        var settingsPanel = UiObject(world, "SettingsWindow", t, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));
        settingsPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.75f), CornerRadius = 40f });
        settingsPanel.SetActive(false);
        zone.SettingsWindow = hud.AddComponent(new SettingsWindow { Window = settingsPanel });

        var skinsPanel = UiObject(world, "SkinsWindow", t, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.9f));
        skinsPanel.SetActive(false);

        var gameOver = UiObject(world, "GameOverPanel", t, Vector2.Zero, Vector2.One);
        gameOver.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var result = UiObject(world, "Result", gameOver.Transform, Vector2.Zero, Vector2.One);
        var resultScore = UiObject(world, "ResultScore", result.Transform, new Vector2(0.2f, 0.55f), new Vector2(0.8f, 0.7f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 72, Bold = true, RaycastTarget = false });
        var best = UiObject(world, "BestScore", result.Transform, new Vector2(0.2f, 0.48f), new Vector2(0.8f, 0.54f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 30, RaycastTarget = false });
        var resultContinue = Button(world, "Continue", result.Transform, "Try again", new Vector2(0.25f, 0.2f), new Vector2(0.75f, 0.3f));
        var revive = UiObject(world, "Revive", gameOver.Transform, Vector2.Zero, Vector2.One);
        var reviveTimer = UiObject(world, "ReviveTimer", revive.Transform, new Vector2(0.35f, 0.5f), new Vector2(0.65f, 0.65f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 96, Bold = true, RaycastTarget = false });
        var reviveButton = Button(world, "ReviveButton", revive.Transform, "Watch a video to go on", new Vector2(0.15f, 0.3f), new Vector2(0.85f, 0.42f));
        var skip = Button(world, "Skip", revive.Transform, "No thanks", new Vector2(0.3f, 0.15f), new Vector2(0.7f, 0.23f));
        skip.GameObject.SetActive(false);
        result.SetActive(false);
        revive.SetActive(false);
        gameOver.SetActive(false);

        var winPanel = UiObject(world, "WinPanel", t, Vector2.Zero, Vector2.One);
        winPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f) });
        var winText = UiObject(world, "WinText", winPanel.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.68f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 56, Bold = true, RaycastTarget = false });
        var winContinue = Button(world, "Continue", winPanel.Transform, "Next level", new Vector2(0.25f, 0.2f), new Vector2(0.75f, 0.3f));
        winPanel.SetActive(false);

        var consent = UiObject(world, "ConsentPanel", t, Vector2.Zero, Vector2.One);
        consent.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.8f) });
        var consentWindow = consent.AddComponent(new ConsentWindow());
        UiObject(world, "Question", consent.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.75f)).AddComponent(new Text
        {
            Value = "Can we show you ads that fit your interests? You can change this later in the settings.",
            FontSize = 30,
            RaycastTarget = false,
        });
        Button(world, "Accept", consent.Transform, "Yes, personalise", new Vector2(0.15f, 0.38f), new Vector2(0.85f, 0.48f)).OnClick = () => consentWindow.OnAnswer(true);
        Button(world, "Decline", consent.Transform, "No, thanks", new Vector2(0.15f, 0.26f), new Vector2(0.85f, 0.35f)).OnClick = () => consentWindow.OnAnswer(false);
        Button(world, "PrivacyAndTerms", consent.Transform, "Privacy and terms", new Vector2(0.25f, 0.12f), new Vector2(0.75f, 0.18f)).OnClick = consentWindow.OnPrivacyAndTerms;
        consent.SetActive(false);

        var ui = hud.AddComponent(new UIController
        {
            PlayerController = player,
            CurrentLevelText = currentLevel,
            NextLevelText = nextLevel,
            LevelProgressImage = progress,
            ScoreText = score,
            TapToPlayObject = start,
            GameOverPanel = gameOver,
            DefaultGameOverPanel = result,
            ReviveGameOverPanel = revive,
            ResultScoreText = resultScore,
            BestScoreText = best,
            WinPanel = winPanel,
            WinText = winText,
            ReviveTimer = reviveTimer,
            SkipReviveButton = skip.GameObject,
            SkinsWindow = skinsPanel,
            MainPanel = main,
            ConsentPanel = consent,
            PlayerHitParticle = hits,
            NewSkinNotificationPanel = badge,
        });
        buttons = new HudButtons(resultContinue, winContinue, reviveButton, skip);
        return ui;
    }

    /// <summary>One splash: a stain of the skin's colour that stays on its ring until the ball smashes a ring, or fades
    /// out after a few seconds of bouncing in place. Switched off then, it goes back to the pool, so a ball left
    /// bouncing reuses a handful of splashes instead of making one per bounce for as long as it bounces.</summary>
    private static readonly Template SplashTemplate = new("HitSplash", world =>
    {
        var obj = world.CreateObject("HitSplash");
        obj.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false,
            // Kept in the ring's space, so the stain turns with the tower it is parented to.
            WorldSpace = false,
            Burst = 1,
            StartSpeed = 0f,
            StartLifetime = SplashSeconds,
            StartSize = 0.42f,
            Duration = 0.1f,
        });
        obj.AddComponent(new ParticleDisabler());
        return obj;
    });

    private static AnimatorController BounceController(out BounceImpact impact)
    {
        // Starts at the top of the bounce and falls as a thrown ball does, faster and faster, stretching a little; meets
        // the ring a quarter second in, squashes flat with its bottom kept on the ring, springs back slightly tall and
        // rises, slowing to the top.
        const float squash = 0.78f;
        var bounce = new AnimationClip("Bounce", 0.5f, loop: true);
        bounce.AddKey(0f, new Vector3(0f, 0.9f, 0f), Vector3.One);
        bounce.AddKey(0.2f, new Vector3(0f, 0.324f, 0f), new Vector3(0.95f, 1.06f, 0.95f), KeyEase.Accelerate);
        bounce.AddKey(ImpactSeconds, Vector3.Zero, Vector3.One, KeyEase.Linear);
        bounce.AddKey(0.28f, new Vector3(0f, -(1f - squash) * BallModels.Radius, 0f), new Vector3(1.22f, squash, 1.22f), KeyEase.Decelerate);
        bounce.AddKey(0.31f, new Vector3(0f, 0.02f, 0f), new Vector3(0.94f, 1.08f, 0.94f));
        bounce.AddKey(0.5f, new Vector3(0f, 0.9f, 0f), Vector3.One, KeyEase.Decelerate);
        impact = new BounceImpact();
        bounce.AddEvent(ImpactSeconds, impact.Fire);
        var down = new AnimationClip("Down", 0.1f, loop: false);
        down.AddKey(0f, Vector3.Zero, Vector3.One);
        var controller = new AnimatorController();
        controller.AddBool(PlayerController.DownParameter);
        controller.AddState("Bounce", bounce);
        controller.AddState("Down", down);
        controller.AddTransition("Bounce", "Down", PlayerController.DownParameter, true);
        controller.AddTransition("Down", "Bounce", PlayerController.DownParameter, false);
        return controller;
    }

    private static ParticleSystem Effect(World world, string name, Transform parent, bool loop, int burst, float rate, float lifetime, float speed, float size, Color color, bool playOnEnable = true)
    {
        var obj = world.CreateObject(name, parent);
        // Set before the component is added: adding it enables it, and an effect that plays on enable starts there.
        return obj.AddComponent(new ParticleSystem
        {
            PlayOnEnable = playOnEnable,
            Loop = loop,
            Burst = burst,
            RateOverTime = rate,
            StartLifetime = lifetime,
            StartSpeed = speed,
            StartSize = size,
            StartColor = color,
        });
    }

    private static GameObject FullScreenCanvas(World world, string name, Transform? parent)
    {
        var obj = world.CreateObject(name, parent);
        var screen = GameServices.Screen;
        obj.AddComponent(new Canvas { PixelRect = new PixelRect(0, 0, screen.Width, screen.Height) });
        return obj;
    }

    private static GameObject UiObject(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax });
        return obj;
    }

    private static ButtonAction Button(World world, string name, Transform parent, string label, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = UiObject(world, name, parent, anchorMin, anchorMax);
        obj.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.92f), CornerRadius = 48f });
        var text = UiObject(world, "Label", obj.Transform, Vector2.Zero, Vector2.One);
        text.AddComponent(new Text { Value = label, FontSize = 40, Bold = true, Color = new Color(0.16f, 0.16f, 0.2f), RaycastTarget = false });
        return obj.AddComponent(new ButtonAction());
    }

    private readonly record struct HudButtons(ButtonAction ResultContinue, ButtonAction WinContinue, ButtonAction Revive, ButtonAction Skip);

    /// <summary>The bounce clip's impact event, pointed at the hit effect once it exists.</summary>
    private sealed class BounceImpact
    {
        public PlayerHitParticle? Target { get; set; }

        public void Fire() => Target?.OnHit();
    }
}
