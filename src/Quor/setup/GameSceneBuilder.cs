using System.Numerics;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Interface.Hud;
using Quor.Interface.Video;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;
using static Quor.Interface.UiFactory;

namespace Quor.Setup;

/// <summary>The game scene: media, background, tower, ball with its effects, camera, the HUD and the game controller,
/// with the values a scene editor would hold.</summary>
internal static class GameSceneBuilder
{
    public static void Build(World world, GameContent content)
    {
        var tuning = content.Levels.ProjectData;
        world.CreateObject("Media").AddComponent(new MediaController { Toolkit = content.Audio, MusicPlaylistName = AudioContent.MusicPlaylistName });

        // Background behind everything.
        var background = FullScreenCanvas(world, "Background", null);
        background.GetComponent<Canvas>()!.SortingOrder = QuorScenes.BackgroundSortingOrder;
        background.AddComponent(new RectTransform());
        var backgroundImage = background.AddComponent(new RawImage { RaycastTarget = false });
        var gradient = background.AddComponent(new GradientBackground { BackgroundImage = backgroundImage });

        // Tower.
        var container = world.CreateObject("Platforms").Transform;
        var pillar = world.Instantiate(RingModels.Pillar()).Transform.Find(RingModels.PillarName)!;
        var plinth = TowerBase.Build(world);
        var tower = world.CreateObject("Tower").AddComponent(new LevelController
        {
            ProjectData = tuning,
            PlatformsContainer = container,
            PillarTransform = pillar,
        });

        // Ball.
        var hud = FullScreenCanvas(world, "HUD", null);
        var combo = ComboBar(world, hud.Transform, content.Texts, out var comboBar, out var comboFrame, out var comboWarning);

        var playerRoot = world.CreateObject("Player");
        var ball = world.CreateObject("Ball", playerRoot.Transform);
        ball.Transform.Position = QuorScenes.BallStart;
        var model = world.CreateObject("Model", ball.Transform);
        var skins = world.CreateObject("Skins", model.Transform);
        BallModels.Build(world, skins.Transform, content.Skins);
        var animator = ball.AddComponent(new Animator { Controller = BounceController(out var impact), Target = model.Transform });
        var trail = Effect(world, "Trail", ball.Transform, loop: true, burst: 0, rate: 40f, lifetime: 0.35f, speed: 0.2f, size: 0.18f, color: new Color(1f, 1f, 1f, 0.6f));
        // The flame burns only in combo mode, when the ball starts it: sparks left behind as the ball drives down, from
        // white-hot to red, and a glow round the ball itself.
        var comboEffect = Effect(world, "ComboEffect", ball.Transform, loop: true, burst: 0, rate: 130f, lifetime: 0.55f, speed: 1.8f, size: 0.3f, color: new Color(1f, 0.35f, 0.1f), playOnEnable: false);
        comboEffect.StartColors = FlameColors;
        comboEffect.SpeedVariation = 0.7f;
        comboEffect.SizeVariation = 0.6f;
        comboEffect.Spread = 35f;
        comboEffect.MaxParticles = 128;
        var comboGlow = Effect(world, "ComboGlow", ball.Transform, loop: true, burst: 0, rate: 45f, lifetime: 0.22f, speed: 0.05f, size: 1.45f, color: new Color(1f, 0.55f, 0.15f, 0.3f), playOnEnable: false);
        comboGlow.WorldSpace = false;
        // Light, not paint: over the ring's dark hole an orange that covers reads as a brown smudge.
        comboGlow.Additive = true;
        comboGlow.SizeVariation = 0.25f;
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
        // As wide as on the portrait screen the interface is laid out for, however narrow the window: the tower's sides
        // never leave the view.
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 55f, MinAspect = 9f / 16f });
        var follow = cameraObject.AddComponent(new CameraFollow { Target = ball.Transform, OffsetY = 3.6f, Speed = 5f, MinYPosition = 3f });

        var punch = cameraObject.AddComponent(new CameraPunch { Camera = camera });

        var win = Effect(world, "WinConfetti", cameraObject.Transform, loop: false, burst: 90, rate: 0f, lifetime: 1.8f, speed: 4.5f, size: 0.14f, color: new Color(1f, 0.9f, 0.3f), playOnEnable: false);
        win.GravityModifier = 0.6f;
        win.SpeedVariation = 0.5f;
        win.SizeVariation = 0.4f;
        win.MaxParticles = 128;
        win.Transform.LocalPosition = new Vector3(0f, -1f, 3f);
        // From where the last ring broke, outwards and up, falling back onto the plinth.
        var winBurst = Effect(world, "WinBurst", playerRoot.Transform, loop: false, burst: 120, rate: 0f, lifetime: 1.3f, speed: 6f, size: 0.2f, color: Color.White, playOnEnable: false);
        winBurst.GravityModifier = 0.9f;
        winBurst.Spread = 75f;
        winBurst.SpeedVariation = 0.6f;
        winBurst.SizeVariation = 0.5f;
        winBurst.MaxParticles = 128;

        var ui = HudBuilder.Build(world, hud, player, hits, content.Texts, content.Skins.Count, out var buttons);

        var obstacleMaterial = QuorScenes.NewObstacleMaterial();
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
            DefaultMaterial = QuorScenes.DefaultPlatformMaterial,
            ObstacleMaterial = obstacleMaterial,
            WinParticle = win,
            MainCamera = camera,
            Texts = content.Texts,
        });
        controller.GameObject.AddComponent(new ObstacleStripes { Material = obstacleMaterial, Controller = controller });
        controller.GameObject.AddComponent(new StatisticsCounter { Player = player, Controller = controller });
        // Over every panel, the last thing the HUD draws.
        var flash = UiObject(world, "Flash", hud.Transform, Vector2.Zero, Vector2.One);
        var screenFlash = flash.AddComponent(new ScreenFlash { Image = flash.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, Enabled = false }) });
        controller.OnGameOver += _ => screenFlash.Flash(DeathFlashColor, 0.55f, 0.4f);
        // Once the run's end is counted in the progress: its finished run, its best, the level it reached.
        controller.OnGameOver += _ => ui.ShowNextSkin();
        controller.OnWin += ui.ShowNextSkin;
        playerRoot.AddComponent(new WinPayoff
        {
            Controller = controller,
            Player = player,
            Burst = winBurst,
            Confetti = win,
            Punch = punch,
            Flash = screenFlash,
            Plinth = plinth.GetComponent<MeshRenderer>(),
            Pillar = pillar.GameObject.GetComponent<MeshRenderer>(),
        });
        playerRoot.AddComponent(new ComboFeel { Player = player, Glow = comboGlow, Frame = comboFrame, FrameColor = ComboFrameColor });

        buttons.ResultContinue.onClick.AddListener(controller.ReplayLevelButton);
        buttons.WinContinue.onClick.AddListener(controller.ReplayLevelButton);
        buttons.Revive.onClick.AddListener(controller.ReviveAdsButton);
        buttons.Skip.onClick.AddListener(ui.SkipRevive);

        // Last, so it is the topmost thing that takes the player's "back".
        VideoBuilder.Build(world, content.Texts);
    }

    private static readonly Color ComboFrameColor = new(1f, 1f, 1f, 0.9f);

    // A light red: the run is over, without hiding what broke it.
    private static readonly Color DeathFlashColor = new(1f, 0.35f, 0.3f, 1f);

    private static readonly Color[] FlameColors =
    [
        new(1f, 0.95f, 0.7f, 1f),
        new(1f, 0.78f, 0.2f, 1f),
        new(1f, 0.5f, 0.1f, 1f),
        new(0.95f, 0.25f, 0.08f, 1f),
    ];

    /// <summary>
    /// The combo bar under the score: the word "Combo" beside a framed track whose fill is the bar (white, red when
    /// reached), and under them the warning that combo mode runs out, beating while it shows. Hidden until the ball shows it.
    /// </summary>
    private static GameObject ComboBar(World world, Transform hud, Localizer texts, out Image fill, out Image frame, out GameObject warning)
    {
        // Below the score's band, so the bar never covers its digits; a fixed size, so a wide window does not stretch it.
        // Hung from the score's band by its top, so a larger interface scale grows it downwards, away from the digits.
        var combo = world.CreateObject("Combo", hud);
        combo.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, HudBuilder.ScoreBottom),
            AnchorMax = new Vector2(0.5f, HudBuilder.ScoreBottom),
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(640f, 64f),
            AnchoredPosition = new Vector2(0f, -(0.028f * 1920f) + 32f),
        });
        combo.AddComponent(new ColumnFit { Width = 640f, Margin = 40f });
        var c = combo.Transform;
        var label = Label(UiObject(world, "Label", c, new Vector2(0f, 0f), new Vector2(0.3f, 1f)), texts, Terms.Combo, 38f, Color.White, outline: TextOutline);
        label.Alignment = TextAnchor.MiddleRight;
        var track = UiObject(world, "Frame", c, new Vector2(0.33f, 0.1f), new Vector2(1f, 0.9f));
        frame = track.AddComponent(new Image { Color = ComboFrameColor, CornerRadius = 26f, RaycastTarget = false });
        var inside = UiObject(world, "Track", track.Transform, Vector2.Zero, Vector2.One);
        inside.GetComponent<RectTransform>()!.OffsetMin = new Vector2(5f, 5f);
        inside.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-5f, -5f);
        inside.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.12f, 0.85f), CornerRadius = 21f, RaycastTarget = false });
        var bar = UiObject(world, "Fill", inside.Transform, Vector2.Zero, Vector2.One);
        bar.GetComponent<RectTransform>()!.OffsetMin = new Vector2(4f, 4f);
        bar.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-4f, -4f);
        fill = bar.AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, CornerRadius = 17f, RaycastTarget = false });
        warning = UiObject(world, "ComboWarning", c, new Vector2(0f, -1.25f), new Vector2(1f, -0.1f));
        var text = Label(warning, texts, Terms.ComboEnding, 40f, new Color(1f, 0.86f, 0.3f), outline: TextOutline);
        warning.AddComponent(new Pulse { Frequency = 4f, ScaleAmount = 0.12f, Graphic = text, MinAlpha = 0.55f });
        combo.SetActive(false);
        warning.SetActive(false);
        return combo;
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
            // One stain a bounce, a bounce each half second, for the seconds a stain lasts: a reused splash never
            // holds more (the default room is 64).
            MaxParticles = PlayerHitParticle.PoolStartSize,
            StartSpeed = 0f,
            StartLifetime = QuorScenes.SplashSeconds,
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
        bounce.AddKey(QuorScenes.ImpactSeconds, Vector3.Zero, Vector3.One, KeyEase.Linear);
        bounce.AddKey(0.28f, new Vector3(0f, -(1f - squash) * BallModels.Radius, 0f), new Vector3(1.22f, squash, 1.22f), KeyEase.Decelerate);
        bounce.AddKey(0.31f, new Vector3(0f, 0.02f, 0f), new Vector3(0.94f, 1.08f, 0.94f));
        bounce.AddKey(0.5f, new Vector3(0f, 0.9f, 0f), Vector3.One, KeyEase.Decelerate);
        impact = new BounceImpact();
        bounce.AddEvent(QuorScenes.ImpactSeconds, impact.Fire);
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

    /// <summary>The bounce clip's impact event, pointed at the hit effect once it exists.</summary>
    private sealed class BounceImpact
    {
        public PlayerHitParticle? Target { get; set; }

        public void Fire() => Target?.OnHit();
    }
}
