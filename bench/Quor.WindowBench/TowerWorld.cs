using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.WindowBench;

/// <summary>The game scene of one level, loaded headless and left standing at its start: the full tower, the ball on the
/// top ring, the camera above it.</summary>
internal static class TowerWorld
{
    public static HeadlessHost Load(int levelNumber, ulong seed)
    {
        SimulatedServices.Install(new MemoryPreferences(), GameSettings.Defaults);
        SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, levelNumber - 1);
        var content = GameContent.Load(ContentFolder.Default);
        var host = new HeadlessHost(seed, 1f / 60f);
        host.World.RethrowErrors = true;
        host.World.MakeCurrent();
        QuorScenes.Register(host.World, content, GameSettings.Defaults);
        host.World.LoadSceneNow(nameof(Scenes.Init));
        host.StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        var consent = GameController.Instance!.UIController!.ConsentPanel!;
        if (consent.ActiveSelf)
        {
            consent.GetComponent<ConsentWindow>()!.OnAnswer(true);
        }
        // Let the camera settle on the ball and the first bounces leave their splashes.
        host.Step(90);
        return host;
    }
}
