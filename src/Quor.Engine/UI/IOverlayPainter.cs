namespace Quor.Engine.UI;

/// <summary>What an <see cref="OverlayComponent"/> draws with during the host's overlay pass.</summary>
public interface IOverlayPainter
{
    /// <summary>The screen's width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>The screen's height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The style a label has unless it is given its own; copy it with <c>with</c> to change a part.</summary>
    LabelStyle DefaultLabelStyle { get; }

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (screen pixels from the top left) in
    /// <paramref name="style"/>, on a light card so dark text reads over any picture.</summary>
    void Label(PixelRect rect, ReadOnlySpan<char> text, LabelStyle style);
}
