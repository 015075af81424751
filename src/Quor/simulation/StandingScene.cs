using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Consent;
using Quor.Setup;

namespace Quor.Simulation;

/// <summary>The game scene of the stored level, loaded headless and left standing at its start: the full tower, the
/// ball bouncing on the top ring, the camera settled above it. What pictures and benchmarks of a level's start draw.
/// The host gives the context with the services and the stored progress.</summary>
public static class StandingScene
{
    /// <summary>Loads the scenes of <paramref name="content"/>, waits for the game scene and its fade, answers the consent
    /// question with yes if it shows, then lets <paramref name="settleFrames"/> more frames pass.</summary>
    /// <param name="context">The world's context; one on the simulated services with an empty store when none is given.</param>
    public static HeadlessHost Load(GameContent content, GameSettings settings, ulong seed, int settleFrames = 90, float frameSeconds = 1f / 60f, GameContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        var host = new HeadlessHost(seed, frameSeconds, context ?? SimulatedServices.NewContext(settings));
        host.World.RethrowErrors = true;
        host.World.MakeCurrent();
        QuorScenes.Register(host.World, content, settings);
        host.World.LoadSceneNow(nameof(Scenes.Init));
        host.StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        var consent = GameController.Instance!.UIController!.ConsentPanel!;
        if (consent.ActiveSelf)
        {
            consent.GetComponent<ConsentWindow>()!.OnAnswer(true);
        }
        host.Step(settleFrames);
        return host;
    }
}
