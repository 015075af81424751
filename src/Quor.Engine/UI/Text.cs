using System.Globalization;
using Quor.Engine.Rendering;

namespace Quor.Engine.UI;

/// <summary>A line or more of text drawn in the rectangle in <see cref="Graphic.Color"/>.</summary>
public sealed class Text : Graphic
{
    private char[] digits = new char[11];
    private string? value = "";
    private int digitCount;

    /// <summary>The text shown; null reads back as empty. After <see cref="SetNumber"/> the text is made on first read.</summary>
    public string Value
    {
        get => value ??= new string(digits, 0, digitCount);
        set => this.value = value ?? "";
    }

    /// <summary>The characters shown, without making a string: what drawing reads.</summary>
    public ReadOnlySpan<char> Chars => value != null ? value.AsSpan() : digits.AsSpan(0, digitCount);

    /// <summary>Height of a line in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>A soft copy drawn just below the text, so that light text reads on a light background; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>A rim drawn round every glyph, so the text reads on whatever lies behind it; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>A picture drawn just before the text, in its colour, the two placed together as the alignment says (a
    /// button's icon beside its label, however long the label is in the language shown); null for none.</summary>
    public Texture2D? Icon { get; set; }

    /// <summary>The side of <see cref="Icon"/> in reference pixels, scaled with the text.</summary>
    public float IconSize { get; set; } = 48f;

    /// <summary>Shows <paramref name="number"/> in invariant decimal digits without allocating: counters and scores
    /// that change every frame use this.</summary>
    public void SetNumber(int number)
    {
        number.TryFormat(digits, out digitCount, default, CultureInfo.InvariantCulture);
        value = null;
    }

    /// <summary>Shows a copy of <paramref name="chars"/> without making a string: a clock that changes every second
    /// uses this. Allocates only when the text is longer than any shown this way before.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.Length > digits.Length)
        {
            digits = new char[chars.Length];
        }
        chars.CopyTo(digits);
        digitCount = chars.Length;
        value = null;
    }
}
