using Quor.Engine.Rendering;
using Quor.Gameplay;

namespace Quor.Accessibility;

/// <summary>
/// Whether a colour set's obstacle parts differ too little in lightness from its other parts as the game draws them,
/// under normal vision or one of the simulated dichromacies (<see cref="ColourVision"/>), and so carry their stripes
/// where the player leaves the choice to the game (<see cref="ObstaclePattern.Auto"/>). Worked out from the colours,
/// each ring's from the bottom of the tower to the top against the obstacles', lit as the drawn game lights them: the
/// figures tools/Quor.AccessibilityCheck measures on its pictures (docs/accessibility.md) set the two factors below.
/// </summary>
public static class ObstacleContrast
{
    /// <summary>The least luminance contrast the game keeps between an obstacle part and the others.</summary>
    public const double Least = 3.0;

    /// <summary>The median luminance of a drawn obstacle part: its dark colour, and the sheen and rim its gloss catches.</summary>
    public const double DrawnObstacle = 0.09;

    /// <summary>A drawn ring part's median luminance over its colour's: its sides and its shading are darker than its
    /// colour.</summary>
    public const double DrawnRing = 0.63;

    /// <summary>The lowest contrast, as drawn, between the obstacles and the rings of <paramref name="preset"/>, over the
    /// rings of a tower and the four ways of seeing.</summary>
    public static double Lowest(LevelColorPreset preset, Material obstacle)
    {
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentNullException.ThrowIfNull(obstacle);
        double lowest = double.MaxValue;
        foreach (var vision in ColourVision.All)
        {
            // The obstacle as drawn, never darker than its own colour would make it.
            double dark = Math.Max(DrawnObstacle, ColourVision.Luminance(obstacle.BaseColor, vision));
            for (int step = 0; step <= 4; step++)
            {
                var ring = Color.LerpUnclamped(preset.EndColor, preset.StartColor, step / 4f);
                lowest = Math.Min(lowest, ColourVision.Contrast(dark, DrawnRing * ColourVision.Luminance(ring, vision)));
            }
        }
        return lowest;
    }

    /// <summary>Whether the obstacles of <paramref name="preset"/> need their stripes.</summary>
    public static bool NeedsStripes(LevelColorPreset preset, Material obstacle) => Lowest(preset, obstacle) < Least;
}
