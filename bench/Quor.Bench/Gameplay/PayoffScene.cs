/*
 * Prepares a headless host for benchmarks that need one long level with their own project
 * settings. Load replaces the content's levels with a single level of identical rows, lets the
 * caller adjust the project data, then starts the scenes and steps until play is ready.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Consent;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Bench.Gameplay;

/// <summary>The game scene on one level of clear rings, with the consent question answered.</summary>
internal static class PayoffScene
{
    public static HeadlessHost Load(int rings, Action<ProjectData> tune)
    {
        var content = GameContent.Load(ContentFolder.Default);
        var rows = new Level.LevelBytes[rings];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new Level.LevelBytes([0, 0, 0, 0, 0, 0, 0, 0]);
        }
        content.Levels.Database.Levels = [new Level { LevelPlatformsData = rows }];
        // Runs before the scenes are registered and loaded, so they start with the caller's
        // values.
        tune(content.Levels.ProjectData);
        var host = new HeadlessHost(seed: 1, frameSeconds: 1f / 60f, SimulatedServices.NewContext(GameSettings.Defaults));
        host.World.RethrowErrors = true;
        QuorScenes.Register(host.World, content, GameSettings.Defaults);
        host.World.LoadSceneNow(nameof(Scenes.Init));
        // The lines below dereference the GameController, so stepping continues until it has a
        // level and no scene switch is running.
        host.StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        var consent = GameController.Instance!.UIController!.ConsentPanel!;
        if (consent.ActiveSelf)
        {
            consent.GetComponent<ConsentWindow>()!.OnAnswer(true);
        }
        return host;
    }
}
