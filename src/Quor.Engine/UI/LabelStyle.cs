using Quor.Engine.Rendering;

namespace Quor.Engine.UI;

/// <summary>How an overlay label is drawn: its font size in pixels, colour, placement in its rectangle and weight.</summary>
public sealed record LabelStyle
{
    /// <summary>The overlay's own default: small dark text at the upper left.</summary>
    public static readonly LabelStyle Default = new();

    public int FontSize { get; init; } = 13;

    public Color TextColor { get; init; } = new(0.1f, 0.1f, 0.1f);

    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    public bool Bold { get; init; }
}
