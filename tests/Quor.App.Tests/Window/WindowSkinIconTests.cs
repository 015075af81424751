using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;

namespace Quor.App.Tests.Window;

/// <summary>The skins' icons in the game's own window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSkinIconTests
{
    static WindowSkinIconTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void The_window_draws_icons_from_the_models_and_hands_back_the_stand_in_when_it_closes() => WindowThread.Run(() =>
    {
        Skin skin;
        // Declared outside the using block because its services are checked after the game is
        // disposed.
        GameContext context;
        using (var game = WindowGame.Open())
        {
            context = game.Context;
            game.RunUntilScene();
            skin = GameController.GetSkins()[4];
            var icon = skin.Icon;
            Assert.Equal((ModelSkinIcons.Size, ModelSkinIcons.Size), (icon.Width, icon.Height));
            game.Frames(1);
            Assert.Same(icon, skin.Icon);
        }
        Assert.Same(NullSkinIconRenderer.Instance, context.Services.SkinIcons);
    });
}
