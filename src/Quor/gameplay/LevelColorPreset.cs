using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>The colours of one look of a level: the rings from bottom to top and the background. A new preset is all white.</summary>
public sealed class LevelColorPreset
{
    /// <summary>A label for authors; the game does not read it.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Ring colour towards the top of the tower.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Ring colour of the bottom ring.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Bottom of the background gradient, and the camera's clear colour.</summary>
    public Color CameraStartColor { get; set; } = Color.White;

    /// <summary>Top of the background gradient.</summary>
    public Color CameraEndColor { get; set; } = Color.White;

    /// <summary>The colour of ring <paramref name="index"/> of <paramref name="count"/>: from <see cref="EndColor"/> at the
    /// bottom towards <see cref="StartColor"/> at t = index / count.</summary>
    public Color RingColor(int index, int count) => Color.LerpUnclamped(EndColor, StartColor, RingBlend(index, count));

    /// <summary>t = index / count as a float; also the ring's pitch value.</summary>
    public static float RingBlend(int index, int count) => index / (float)count;
}
