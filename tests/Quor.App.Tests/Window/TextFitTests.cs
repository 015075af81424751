/*
 * Lays out the game's screens at set sizes and languages and measures their texts with the shipped
 * typeface. Both tests run on the window thread with a small hidden window open, and gather faults
 * as strings so that one failure lists them all. The first opens each entry of the screen table
 * and passes the transform it returns to Misfits; the second scrolls through the accessibility
 * page and passes each choice's label and pill to OffTheEnds. Both checks wrap a text line by line
 * through TextLayout.NextLine, starting each line where the last one said the next begins.
 */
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
    /// <summary>
    /// A static constructor runs once, before the first instance of the class is made, so the
    /// pinning comes ahead of both tests' windows.
    /// </summary>
    static TextFitTests() => GraphicsLibraries.Pin();

    /// <summary>
    /// The first three share one 9:16 shape and differ only in pixels; the last is the landscape
    /// case.
    /// </summary>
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
        // Both panels are shown because Misfits skips inactive texts, and the returned root spans
        // all three strips. Cards and kinds pair by index: the result strip gets the score skin,
        // the win strip the attempts skin, the start screen's strip the level skin. Last throws if
        // no skin of a kind exists.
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

    /// <summary>
    /// The root is passed as a function and read only after opening and stepping, so it may point
    /// at a panel that isn't there beforehand.
    /// </summary>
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
        // The window's own 64 × 64 size plays no part in the results: each layout is given its
        // width and height separately. It is declared before the fonts, so it is disposed after
        // them.
        using var window = GameWindow.Open(new WindowOptions { Width = 64, Height = 64, Hidden = true, VSync = false, Resizable = false, Title = "Quor tests" });
        using var fonts = FontSet.Load();
        // With any other typeface loaded, the widths measured below would say nothing about the
        // shipped one.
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
        // Shows that the callback ran to its end for every combination: 3 languages × 4 sizes × 9
        // screens = 108. Without this, layouts that were never measured would pass as having no
        // faults.
        Assert.Equal(3 * Sizes.Length * Screens.Length, measured);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    [Fact]
    public void The_accessibility_pages_choices_keep_their_labels_off_the_pills_rounded_ends_at_every_larger_scale() => WindowThread.Run(() =>
    {
        using var window = GameWindow.Open(new WindowOptions { Width = 64, Height = 64, Hidden = true, VSync = false, Resizable = false, Title = "Quor tests" });
        using var fonts = FontSet.Load();
        var faults = new List<string>();
        int pills = 0;
        foreach (var language in (string[])["en", "de", "fr"])
        {
            foreach (var (width, height) in (ValueTuple<int, int>[])[(360, 640), (540, 960), (1920, 1080)])
            {
                foreach (int scale in (int[])[125, 150])
                {
                    ScreenLayout.Read(layout =>
                    {
                        layout.World.FindFirst<SettingsWindow>()!.SetState(true);
                        layout.World.FindFirst<AccessibilityWindow>()!.Open();
                        layout.Step(30);
                        var list = layout.World.FindFirst<ScrollList>()!;
                        // One pass before any scrolling and one after each single step, so ten
                        // rows take eleven passes. A pill that stays in view is measured again on
                        // each pass: the pill count is of sightings, and repeated faults are
                        // merged by Distinct at the end.
                        for (int step = 0; step <= list.RowCount; step++)
                        {
                            var rows = new List<ChoiceButtons>();
                            list.GameObject.GetComponentsInChildren(rows);
                            foreach (var button in rows.SelectMany(c => Enumerable.Range(0, c.Transform.ChildCount).Select(c.Transform.GetChild)))
                            {
                                if (!button.GameObject.ActiveInHierarchy || button.Find("Label")?.GameObject.GetComponent<Text>() is not { } label)
                                {
                                    continue;
                                }
                                pills++;
                                foreach (var fault in OffTheEnds(label, button.GameObject.GetComponent<Image>()!, fonts))
                                {
                                    faults.Add($"{language} {width}x{height} {scale} %: {button.GameObject.Name} \"{label.Value}\" {fault}");
                                }
                            }
                            list.ScrollBy(1);
                            layout.Step(2);
                        }
                        return 0;
                    }, ContentFolder.Default.Root, width, height, language, scale);
                }
            }
        }
        // Guards against an empty pass, where no pill was found and so no fault either.
        Assert.True(pills > 0, "no choice seen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    });

    // Where a label's lines, and the tick beside them when it is the chosen one, reach into its pill's rounded ends, or
    // break a word; the label drawn as the interface draws it, its lines centred in a block beside the tick.
    private static List<string> OffTheEnds(Text label, Image pill, FontSet fonts)
    {
        // All heights and widths here are distances from the pill's middle, in screen pixels. The
        // pill is symmetric, so testing the side that reaches farthest out covers the other as
        // well.
        var faults = new List<string>();
        var box = pill.GetComponent<RectTransform>()!.GetScreenRect(out float scale);
        var room = label.GetScreenRect();
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        float size = label.FontSize * scale;
        // A corner can't be rounder than half the shorter side: a radius of 30 on a pill 200 × 40
        // counts as 20.
        float radius = MathF.Min(pill.CornerRadius * scale, MathF.Min(box.Width, box.Height) / 2f);
        float middle = box.Height / 2f;
        // How far in the rounded end reaches at a height from the pill's middle.
        float Inset(float from)
        {
            // Zero along the straight part of the side, then the circle's equation. With height 40
            // and radius 20, a point 10 from the middle loses 20 − √(400 − 100) ≈ 2.7 px of the
            // half width, and one at the very edge loses all 20.
            float into = MathF.Max(0f, from - (middle - radius));
            return into >= radius ? radius : radius - MathF.Sqrt((radius * radius) - (into * into));
        }
        // Each label is tried both ways whatever is chosen now, since the tick takes width and can
        // wrap the text differently.
        foreach (bool ticked in (bool[])[false, true])
        {
            float icon = ticked ? label.IconSize * scale : 0f;
            float beside = ticked ? icon * 1.3f : 0f;
            var chars = label.Chars;
            var lines = new List<float>();
            for (int start = 0; start < chars.Length;)
            {
                TextLayout.NextLine(font, chars, start, size, MathF.Max(1f, room.Width - beside), out int end, out int next, out float w);
                // A line that stops before the text's end with nothing skipped before the next one
                // was cut between two letters, not at a space.
                if (end < chars.Length && end == next)
                {
                    faults.Add($"breaks a word: {room.Width - beside:0.#} px wide at {size:0.#} px");
                }
                lines.Add(w);
                start = next;
            }
            float widest = lines.Max();
            // Half the width of tick and text column together, which is centred as one block.
            float half = (beside + widest) / 2f;
            float lineHeight = size * TextLayout.LineSpacing;
            float top = middle - (lines.Count * lineHeight / 2f);
            for (int i = 0; i < lines.Count; i++)
            {
                // The letters of a line reach from a little under its top to a little over its bottom.
                float from = MathF.Max(MathF.Abs(top + (i * lineHeight) + (size * 0.2f) - middle), MathF.Abs(top + ((i + 1) * lineHeight) - (size * 0.2f) - middle));
                // Each line is centred in the column of the widest. With 26 px for the tick, a
                // widest line of 100 and this one 60, half is 63 and the line reaches 63 − 20 = 43
                // px from the middle.
                float reach = half - ((widest - lines[i]) / 2f);
                if (reach > (box.Width / 2f) - Inset(from))
                {
                    faults.Add($"line {i + 1}{(ticked ? " with the tick" : "")} reaches {reach - ((box.Width / 2f) - Inset(from)):0.#} px into the rounded end of a pill {box.Width:0.#} px wide");
                }
            }
            // The tick's outer edge lies at the block's edge, and its corners are half an icon
            // above and below the middle, where the inset is taken.
            if (ticked && half > (box.Width / 2f) - Inset(icon / 2f))
            {
                faults.Add($"the tick reaches {half - ((box.Width / 2f) - Inset(icon / 2f)):0.#} px into the rounded end of a pill {box.Width:0.#} px wide");
            }
        }
        return faults;
    }

    private static List<(Text Text, string Fault)> Misfits(Transform root, FontSet fonts)
    {
        var found = new List<Text>();
        root.GameObject.GetComponentsInChildren(found);
        var misfits = new List<(Text, string)>();
        foreach (var text in found)
        {
            var chars = text.Chars;
            // Hidden and blank texts draw nothing, so they can't misfit.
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
            // The spacing below the last line is left out, as no letters stand there: at a spacing
            // of 1.2, three lines of 20 px take 72 − 4 = 68 px. Up to one pixel over the box's
            // height is let pass.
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
        // Multiplies the local scales from the element upward and stops at the first canvas that
        // isn't nested, whose factor stands in for its own local scale. A button at 0.9 under a
        // canvas factor of 2 gives 1.8. Nested canvases count as plain elements, and with no outer
        // canvas the product alone is returned.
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
