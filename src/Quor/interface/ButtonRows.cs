using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Lays buttons out in rows that close up whatever is shown: each row shares its width out among its shown buttons,
/// so a button whose partner is hidden takes the whole row rather than leaving a hole beside it. Looks once a frame,
/// after the frame's work, whether any button was shown or hidden, and lays them out again only then.
/// </summary>
public sealed class ButtonRows : Component
{
    private readonly List<Row> rows = [];
    private ulong shownLast = ulong.MaxValue;

    /// <summary>The width the rows share out, in reference pixels, and the gap between two buttons.</summary>
    public float Width { get; set; } = 960f;

    public float Gap { get; set; } = 26f;

    /// <summary>Adds a row of <paramref name="buttons"/>, left to right, centred at the height
    /// <paramref name="y"/> (a fraction of this object's height) and <paramref name="height"/> reference pixels high.</summary>
    public void AddRow(float y, float height, params GameObject[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var rects = new RectTransform[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            rects[i] = buttons[i].GetComponent<RectTransform>() ?? throw new ArgumentException(buttons[i].Name + " has no RectTransform.", nameof(buttons));
        }
        rows.Add(new Row(y, height, rects));
        Layout();
    }

    protected override void OnLateFrame()
    {
        if (Shown() != shownLast)
        {
            Layout();
        }
    }

    /// <summary>Places every button now: the shown ones of a row side by side, evenly, over the whole width.</summary>
    public void Layout()
    {
        shownLast = Shown();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            int count = 0;
            for (int i = 0; i < row.Buttons.Length; i++)
            {
                if (row.Buttons[i].GameObject.ActiveSelf)
                {
                    count++;
                }
            }
            if (count == 0)
            {
                continue;
            }
            float width = (Width - (Gap * (count - 1))) / count;
            float left = -Width / 2f;
            for (int i = 0; i < row.Buttons.Length; i++)
            {
                var button = row.Buttons[i];
                if (!button.GameObject.ActiveSelf)
                {
                    continue;
                }
                button.AnchorMin = new Vector2(0.5f, row.Y);
                button.AnchorMax = new Vector2(0.5f, row.Y);
                button.SizeDelta = new Vector2(width, row.Height);
                button.AnchoredPosition = new Vector2(left + (width / 2f), 0f);
                left += width + Gap;
            }
        }
    }

    // One bit per button, in row order: which are shown.
    private ulong Shown()
    {
        ulong bits = 0;
        int n = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            var buttons = rows[r].Buttons;
            for (int i = 0; i < buttons.Length && n < 64; i++, n++)
            {
                if (buttons[i].GameObject.ActiveSelf)
                {
                    bits |= 1UL << n;
                }
            }
        }
        return bits;
    }

    private sealed record Row(float Y, float Height, RectTransform[] Buttons);
}
