using System.Numerics;
using Quor.Ads;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The loader scene: the start-up step, the consent and ad fronts, and the scene loader with its fade.</summary>
internal static class InitSceneBuilder
{
    public static void Build(World world, GameContent content, GameSettings settings)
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

        OverlaysBuilder.Build(world);

        var loader = world.CreateObject("SceneLoader");
        var canvas = FullScreenCanvas(world, "FadeCanvas", loader.Transform);
        canvas.GetComponent<Canvas>()!.SortingOrder = QuorScenes.FadeSortingOrder;
        var fade = world.CreateObject("FadePanel", canvas.Transform);
        fade.AddComponent(new RectTransform());
        var panel = fade.AddComponent(new Image { Color = new Color(0.05f, 0.05f, 0.08f, 0f), RaycastTarget = false });
        fade.SetActive(false);
        loader.AddComponent(new SceneLoader { FirstScene = Scenes.Game, FadePanel = panel });
    }
}
