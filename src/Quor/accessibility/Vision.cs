namespace Quor.Accessibility;

/// <summary>A way of seeing colours: normal, or one of the three dichromacies, simulated by <see cref="ColourVision"/>.</summary>
public enum Vision
{
    Normal,

    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,

    /// <summary>No middle-wavelength (green) cones.</summary>
    Deuteranopia,

    /// <summary>No short-wavelength (blue) cones.</summary>
    Tritanopia,
}
