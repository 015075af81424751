using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;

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

    /// <summary>The background draws behind the tower, the scene fade over everything.</summary>
    public const int BackgroundSortingOrder = -100;

    public const int FadeSortingOrder = 100;

    /// <summary>Notices from the system show over the game, under the fade.</summary>
    public const int NoticeSortingOrder = 90;

    /// <summary>How long a splash stain lasts at most.</summary>
    public const float SplashSeconds = 6f;

    /// <summary>When, into the ball's bounce, it touches the ring.</summary>
    public const float ImpactSeconds = 0.25f;

    public static readonly Material DefaultPlatformMaterial = new("platform", Color.White, 0.45f);
    public static readonly Material ObstaclePlatformMaterial = new("obstacle", new Color(0.13f, 0.13f, 0.16f), 0.7f);

    /// <summary>A game scene's own obstacle material, as <see cref="ObstaclePlatformMaterial"/> looks: its stripes follow
    /// that world's player.</summary>
    public static Material NewObstacleMaterial() =>
        new(ObstaclePlatformMaterial.Name, ObstaclePlatformMaterial.BaseColor, ObstaclePlatformMaterial.Glossiness);

    /// <summary>Registers "Init", "Game" and "Loading" with <paramref name="world"/>; load "Init" to start the game.</summary>
    public static void Register(World world, GameContent content, GameSettings settings) =>
        Register(world, content, settings, Scenes.Init);

    /// <summary>As <see cref="Register(World, GameContent, GameSettings)"/>, with the scene the loader shows while the
    /// first scene loads (<see cref="Scenes.Init"/> for none, as the game starts).</summary>
    public static void Register(World world, GameContent content, GameSettings settings, Scenes loadingScene) =>
        Register(world, content, settings, loadingScene, resume: false);

    /// <summary>
    /// Builds what a session had when a kept run's game scene was built (<see cref="Replay.KeptRunStart"/>): the loader
    /// scene's objects kept across loads, made as a resumed session has them (the region asked before, the fade opaque
    /// and about to clear), the focus as it was, then the game scene on the stored values. The world's time and random
    /// source are the caller's to set after.
    /// </summary>
    public static void ResumeAtGameScene(World world, GameContent content, GameSettings settings, bool focused)
    {
        Register(world, content, settings, Scenes.Init, resume: true);
        world.LoadSceneNow(nameof(Scenes.Init));
        world.SetFocused(focused);
        world.LoadSceneNow(nameof(Scenes.Game));
    }

    private static void Register(World world, GameContent content, GameSettings settings, Scenes loadingScene, bool resume)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        world.RegisterScene(nameof(Scenes.Init), w => InitSceneBuilder.Build(w, content, settings, loadingScene, resume));
        world.RegisterScene(nameof(Scenes.Game), w => GameSceneBuilder.Build(w, content));
        world.RegisterScene(nameof(Scenes.Loading), LoadingSceneBuilder.Build);
    }
}
