using Quor.Desktop.Interface;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShippedFontTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [Fact]
    public void The_games_own_faces_ship_beside_the_program_with_their_licence_and_are_drawn_before_any_system_font()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fonts");
        Assert.Equal(Path.Combine(folder, ShippedFont.RegularFile), window.Fonts.Source);
        Assert.NotSame(window.Fonts.Regular, window.Fonts.Bold);
        // The bold face is wider than the regular one: both were loaded, each from its own file.
        Assert.True(window.Fonts.Bold.Advance('m', 20f) > window.Fonts.Regular.Advance('m', 20f));
        var licence = File.ReadAllText(Path.Combine(folder, "LICENSE-Inter.txt"));
        Assert.StartsWith("Copyright ", licence, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);

        // Elsewhere than beside the program nothing is found, and the system's font serves.
        Assert.Null(ShippedFont.Find(bold: false, folder: Path.GetTempPath()));
        Assert.Equal(Path.Combine(folder, ShippedFont.BoldFile), ShippedFont.Find(bold: true));
    }
}
