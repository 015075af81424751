namespace Quor.Engine.UI;

/// <summary>A line or more of text drawn in the rectangle in <see cref="Graphic.Color"/>.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }
}
