using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App.Tests.Window;

/// <summary>The skins' icons in the game's own window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSkinIconTests
{
    static WindowSkinIconTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void The_window_draws_icons_from_the_models_and_hands_back_the_stand_in_when_it_closes() => WindowThread.Run(() =>
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        Skin skin;
        // The window's settings as the other window tests have them: the native window is shared and keeps its multisampling.
        using (var session = WindowSession.Open(new WindowOptions { Width = 540, Height = 960, VSync = false, Antialiasing = false },
            ContentFolder.Default, GameSettings.Defaults, seed: 1, new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 }, context: context))
        {
            for (int i = 0; i < 600 && (GameController.Instance?.Level == null || SceneLoader.IsSwitching); i++)
            {
                session.Host.RunFrame();
            }
            skin = GameController.GetSkins()[4];
            var icon = skin.Icon;
            Assert.Equal((ModelSkinIcons.Size, ModelSkinIcons.Size), (icon.Width, icon.Height));
            session.Host.RunFrame();
            Assert.Same(icon, skin.Icon);
        }
        Assert.Same(FlatSkinIcons.Instance, context.Services.SkinIcons);
    });
}
