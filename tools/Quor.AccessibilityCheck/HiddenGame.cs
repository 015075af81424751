using Quor.Ads;
using Quor.App;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Foundation;
using Quor.Progress;
using Quor.Simulation;

namespace Quor.AccessibilityCheck;

/// <summary>The game in a hidden window, for a player who has answered the consent question, on a level.</summary>
internal static class HiddenGame
{
    public static WindowSession Open(ContentFolder content, int level, int width, int height, Action<GameContext>? set = null, SessionHooks? hooks = null)
    {
        // One native window for the process, taken over by each session: the measures open several.
        GameWindow.KeepNativeWindow = true;
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, level - 1);
        set?.Invoke(context);
        return WindowSession.Open(
            new WindowOptions { Width = width, Height = height, Hidden = true, VSync = false, Resizable = false },
            content, GameSettings.Defaults, 1, new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 },
            silent: true, language: "en", hooks: hooks, context: context);
    }
}
