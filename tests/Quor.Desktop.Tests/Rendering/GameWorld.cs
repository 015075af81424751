using Quor.Ads;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Media;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>The real game scene, loaded headless and stepped until the ball bounces on the top ring.</summary>
internal static class GameWorld
{
    /// <summary>The shipped level <paramref name="levelNumber"/>, or with <paramref name="rows"/> (bottom ring first) a
    /// level of those rows on the twelve-part ring.</summary>
    public static HeadlessHost Load(int levelNumber, string[]? rows = null)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, levelNumber - 1);
        var content = GameContent.Load(ContentFolder.Default);
        if (rows != null)
        {
            var data = new Level.LevelBytes[rows.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                data[i] = new Level.LevelBytes([.. rows[i].Select(c => (byte)(c - '0'))]);
            }
            content.Levels.Database.Levels = [new Level { LevelPlatformTypeID = 2, LevelPlatformsData = data }];
        }
        var host = StandingScene.Load(content, GameSettings.Defaults, seed: 3, context: context);
        return host;
    }
}
