using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Accessibility;

/// <summary>
/// Colours as people with the three dichromacies see them, and the luminance contrast of two colours: the measures
/// behind the obstacle stripes. The simulation is Machado, Oliveira and Fernandes's ("A Physiologically-based Model for
/// Simulation of Color Vision Deficiency", IEEE Transactions on Visualization and Computer Graphics 15(6), 2009), at
/// severity 1, applied to linear RGB; luminance and contrast are the sRGB relative luminance and the (L1 + 0.05) /
/// (L2 + 0.05) ratio of the web's accessibility guidelines.
/// </summary>
public static class ColourVision
{
    /// <summary>The four ways of seeing that the measures cover, normal vision first.</summary>
    public static IReadOnlyList<Vision> All { get; } = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    // Rows of the published matrices for severity 1.0, from linear RGB to linear RGB.
    private static readonly Matrix4x4 Protan = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    private static readonly Matrix4x4 Deutan = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    private static readonly Matrix4x4 Tritan = Rows(
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f);

    /// <summary>The relative luminance of the sRGB colour (<paramref name="r"/>, <paramref name="g"/>,
    /// <paramref name="b"/>, each 0 to 1) as seen with <paramref name="vision"/>.</summary>
    public static double Luminance(double r, double g, double b, Vision vision)
    {
        var linear = new Vector3((float)ToLinear(r), (float)ToLinear(g), (float)ToLinear(b));
        var seen = vision switch
        {
            Vision.Protanopia => Apply(Protan, linear),
            Vision.Deuteranopia => Apply(Deutan, linear),
            Vision.Tritanopia => Apply(Tritan, linear),
            _ => linear,
        };
        seen = Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
        return (0.2126 * seen.X) + (0.7152 * seen.Y) + (0.0722 * seen.Z);
    }

    public static double Luminance(Color c, Vision vision) => Luminance(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), vision);

    /// <summary>The contrast ratio of two relative luminances, from 1 (none) to 21 (black on white).</summary>
    public static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static Vector3 Apply(in Matrix4x4 m, Vector3 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z),
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z),
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z));

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);
}
