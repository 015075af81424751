namespace Quor.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself for a <see cref="Image.FillAmount"/> below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>From the left edge rightwards.</summary>
    Horizontal,

    /// <summary>From the bottom edge upwards.</summary>
    Vertical,

    /// <summary>A sweep clockwise from the top about the centre.</summary>
    Radial360,
}
