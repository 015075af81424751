namespace Quor.Desktop.Window;

/// <summary>Whether the window smooths edges by multisampling, and why, for the log.</summary>
public sealed record MultisamplingChoice(bool On, string Reason)
{
    /// <summary>
    /// What the player asked for (<paramref name="asked"/>: true on, false off) wins; without a word it is on, except
    /// where the drawing will be in software, where it costs about as much as the rest of the frame.
    /// </summary>
    public static MultisamplingChoice For(bool? asked, GraphicsFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        if (asked is { } on)
        {
            return new(on, on ? "Multisampling is on, as asked" : "Multisampling is off, as asked");
        }
        return facts.WhySoftware is { } why
            ? new(false, $"Multisampling is off: {why}, so drawing will be in software, where it costs about as much as the rest of the frame")
            : new(true, "Multisampling is on");
    }
}
