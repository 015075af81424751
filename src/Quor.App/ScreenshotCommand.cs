using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Settings;
using Quor.Progress;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App;

/// <summary><c>quor screenshot</c>: the game scene of a level, after a time without input, drawn into a PNG file.</summary>
internal static class ScreenshotCommand
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(ScreenshotOptions o, TextWriter output, TextWriter error)
    {
        ContentFolder folder;
        GameSettings settings;
        try
        {
            folder = SimulateCommand.ContentFolderOf(o.ContentDir);
            settings = GameSettings.LoadOrShipped(folder);
            if (o.Skin != null)
            {
                CheckSkin(folder, o.Skin);
            }
        }
        catch (Exception e) when (e is ContentException or UsageException)
        {
            error.WriteLine($"quor screenshot: {e.Message}");
            return 2;
        }
        // A fresh player in memory who has answered the consent question, on the level asked for.
        var context = SimulatedServices.NewContext(settings);
        context.Accessibility.InterfaceScale = o.InterfaceScale;
        var store = context.Store;
        store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        store.SaveInt(GameRepository.CurrentLevelIndexKey, o.Level - 1);
        context.DailyDate = o.Daily;
        if (o.Skin != null)
        {
            // Worn as a stored choice, locked or not: the game dresses the ball in whatever the record names.
            store.SaveString(GameRepository.CurrentSkinKey, o.Skin);
        }
        var window = new WindowOptions { Width = o.Width, Height = o.Height, Hidden = true, VSync = false, Resizable = false };
        WindowSession session;
        try
        {
            session = WindowSession.Open(window, folder, settings, o.Seed, new DesktopHostOptions { FixedFrameSeconds = FrameSeconds }, silent: true, language: o.Language, context: context);
        }
        catch (Exception e) when (e is WindowException or ContentException)
        {
            error.WriteLine($"quor screenshot: {e.Message}");
            return e is ContentException ? 2 : 1;
        }
        string preset;
        using (session)
        {
            int frames = (int)Math.Ceiling((o.After / FrameSeconds) - 1e-9);
            session.Step(frames);
            preset = GameController.Instance?.Level?.LevelColorPreset?.Name ?? "";
            if (o.Settings)
            {
                // Opened as the settings button would; one frame starts the switches.
                session.World.FindFirst<SettingsWindow>()?.SetState(true);
                session.Step(1);
            }
            if (o.Skins)
            {
                OpenSkinsWindow();
                session.Step(1);
            }
            if (o.Accessibility)
            {
                // As the settings button, then the card's accessibility button, would.
                session.World.FindFirst<SettingsWindow>()?.SetState(true);
                session.World.FindFirst<AccessibilityWindow>()?.Open();
                session.Step(1);
            }
            try
            {
                session.Host.RenderToFile(o.Out!, o.Width, o.Height);
            }
            catch (IOException e)
            {
                error.WriteLine($"quor screenshot: {e.Message}");
                return 1;
            }
        }
        var shown = o.Settings ? " with the settings open" : o.Skins ? " with the skins window open" : o.Accessibility ? " with the accessibility page open" : "";
        string what = o.Daily is { } daily ? "the daily tower of " + Daily.DailyRecord.Text(daily) : "level " + o.Level;
        output.WriteLine($"quor screenshot: {what} in the colours \"{preset}\" after {o.After:0.###} s{shown} written to {o.Out}");
        return 0;
    }

    // As the skins button would, and then as a press on the first locked cell would.
    private static void OpenSkinsWindow()
    {
        var ui = GameController.Instance?.UIController;
        if (ui?.SkinsWindow == null)
        {
            return;
        }
        ui.SkinsWindow.SetState(true);
        ui.MainPanel?.SetActive(false);
        foreach (var item in ui.SkinsWindow.SkinItems)
        {
            if (item.Skin is { Unlocked: false } && item.GameObject.ActiveSelf)
            {
                item.OnSelect();
                return;
            }
        }
    }

    // The record matches ids exactly, so a skin named in another case would leave the ball without one.
    private static void CheckSkin(ContentFolder folder, string id)
    {
        var skins = SkinContent.Load(folder);
        foreach (var skin in skins)
        {
            if (string.Equals(skin.Id, id, StringComparison.Ordinal))
            {
                return;
            }
        }
        throw new UsageException($"--skin: no skin '{id}' in {SkinContent.SkinsFile} (skins: {string.Join(", ", skins.Select(s => s.Id))})");
    }
}
