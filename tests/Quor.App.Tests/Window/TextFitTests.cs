using Quor.Content;
using Quor.Desktop.Interface;
using Quor.Desktop.Tests;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Interface;
using Quor.Interface.Settings;
using Quor.Interface.Stats;
using Quor.Progress;

namespace Quor.App.Tests.Window;

/// <summary>Every text of the start screen, its windows and the panels fits its box in the game's own typeface, in
/// every shipped language, from the smallest window to a wide full screen: no word broken inside, no line below the
/// box, no character the typeface lacks.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextFitTests
{
    static TextFitTests() => GraphicsLibraries.Pin();

    private static readonly (int Width, int Height)[] Sizes = [(360, 640), (540, 960), (1080, 1920), (1920, 1080)];

    // The screens a player sees, each opened over the start screen of a fresh player.
    private static readonly (string Name, Func<ScreenLayout, Transform> Open)[] Screens =
    [
        ("start", l => l.Ui.Transform),
        ("settings", l => Opened(l, l.World.FindFirst<SettingsWindow>()!, w => w.SetState(true), w => w.Panel!.Transform)),
        ("statistics", l => Opened(l, l.World.FindFirst<StatisticsWindow>()!, w => w.SetState(true), w => w.Panel!.Transform)),
        ("skins", l => Opened(l, l.Ui.SkinsWindow!, w => w.SetState(true), w => w.Panel!.Transform)),
        ("result", l => Opened(l, l.Ui, u => u.ShowGameOverPanel(false), u => u.DefaultGameOverPanel!.Transform)),
        ("revive", l => Opened(l, l.Ui, u => u.ShowGameOverPanel(true), u => u.ReviveGameOverPanel!.Transform)),
        ("win", l => Opened(l, l.Ui, u => u.ShowWinPanel(), u => u.WinPanel!.Transform)),
        ("consent", l => Opened(l, l.Ui, u => u.ShowConsentPanel(), u => u.ConsentPanel!.Transform)),
        ("next skin", NextSkins),
    ];

    // How far the next skin is, on its three strips (all of one size) at once: a figure of each kind at its widest, the
    // shipped skins' last of each kind from nothing.
    private static Transform NextSkins(ScreenLayout layout)
    {
        var ui = layout.Ui;
        ui.ShowGameOverPanel(false);
        ui.ShowWinPanel();
        var cards = new[] { ui.ResultNextSkin!, ui.WinNextSkin!, ui.Transform.Find("StartScreen/Column/NextSkin")!.GameObject.GetComponent<NextSkinCard>()! };
        var kinds = new[] { SkinUnlockType.Score, SkinUnlockType.Attempts, SkinUnlockType.Level };
        for (int i = 0; i < cards.Length; i++)
        {
            var skin = Gameplay.GameController.GetSkins().Last(s => s.UnlockType == kinds[i]);
            cards[i].Show(new NextSkin(skin, 0, skin.UnlockValue));
        }
        layout.Step(130);
        return ui.Transform;
    }

    private static Transform Opened<T>(ScreenLayout layout, T owner, Action<T> open, Func<T, Transform> root)
    {
        open(owner);
        // Past the panels' count-ups and fades.
        layout.Step(130);
        return root(owner);
    }

    [Fact]
    public void Every_text_fits_its_box_in_every_language_at_every_size() => WindowThread.Run(() =>
    {
        using var window = GameWindow.Open(new WindowOptions { Width = 64, Height = 64, Hidden = true, VSync = false, Resizable = false, Title = "Quor tests" });
        using var fonts = FontSet.Load();
        Assert.EndsWith(ShippedFont.RegularFile, fonts.Source, StringComparison.Ordinal);
        var faults = new List<string>();
        int measured = 0;
        foreach (var language in (string[])["en", "de", "fr"])
        {
            foreach (var (width, height) in Sizes)
            {
                foreach (var (name, open) in Screens)
                {
                    ScreenLayout.Read(layout =>
                    {
                        foreach (var (text, fault) in Misfits(open(layout), fonts))
                        {
                            faults.Add($"{language} {width}x{height} {name}: {text.Name} \"{text.Value}\" {fault}");
                        }
                        measured++;
                        return 0;
                    }, ContentFolder.Default.Root, width, height, language);
                }
            }
        }
        Assert.Equal(3 * Sizes.Length * Screens.Length, measured);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    private static List<(Text Text, string Fault)> Misfits(Transform root, FontSet fonts)
    {
        var found = new List<Text>();
        root.GameObject.GetComponentsInChildren(found);
        var misfits = new List<(Text, string)>();
        foreach (var text in found)
        {
            var chars = text.Chars;
            if (!text.GameObject.ActiveInHierarchy || chars.Trim().IsEmpty)
            {
                continue;
            }
            foreach (char c in chars)
            {
                if (!FontSet.Holds(c))
                {
                    misfits.Add((text, $"has U+{(int)c:X4} '{c}', which the typeface draws as a question mark"));
                }
            }
            float scale = ScaleOf(text.Transform);
            var font = text.Bold ? fonts.Bold : fonts.Regular;
            float size = text.FontSize * scale;
            var box = text.GetScreenRect();
            // Beside its icon, as the interface draws it.
            float room = text.Icon != null ? box.Width - (text.IconSize * scale * 1.3f) : box.Width;
            int lines = 0;
            for (int start = 0; start < chars.Length; lines++)
            {
                TextLayout.NextLine(font, chars, start, size, room, out int end, out int next, out _);
                // A line that ends inside a word broke it: the word alone is wider than the box.
                if (end < chars.Length && end == next && chars[end] != '\n')
                {
                    misfits.Add((text, $"breaks a word: {room:0.#} px wide at {size:0.#} px"));
                }
                start = next;
            }
            float block = (lines * size * TextLayout.LineSpacing) - (size * (TextLayout.LineSpacing - 1f));
            if (block > box.Height + 1f)
            {
                misfits.Add((text, $"takes {lines} lines, {block:0.#} px, in a box {box.Height:0.#} px high"));
            }
        }
        return misfits;
    }

    // The canvas's scale, and an element's own (a button held down) on the way up.
    private static float ScaleOf(Transform t)
    {
        float scale = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { IsNested: false } canvas)
            {
                return scale * canvas.ScaleFactor;
            }
            scale *= MathF.Min(p.LocalScale.X, p.LocalScale.Y);
        }
        return scale;
    }
}
