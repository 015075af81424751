namespace Quor.Interface;

/// <summary>A part of the interface that a <see cref="LayoutGroup"/> places and that lays out its own parts: a group,
/// or a text that wraps. Sizes are in reference pixels of the interface, before the canvas's scale.</summary>
public interface ILayoutBlock
{
    /// <summary>How tall the block is when it is <paramref name="width"/> wide.</summary>
    float HeightAt(float width);

    /// <summary>Places the block's own parts inside its rectangle of <paramref name="width"/> by
    /// <paramref name="height"/>.</summary>
    void Arrange(float width, float height);

    /// <summary>Puts its parts back where their builder placed them: the screen's own design, at the normal interface
    /// scale.</summary>
    void ShowDesign()
    {
    }
}
