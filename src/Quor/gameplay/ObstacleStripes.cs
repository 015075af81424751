using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Foundation;

namespace Quor.Gameplay;

/// <summary>
/// Keeps the scene's obstacle material striped as the player chose (<see cref="AccessibilitySettings.ObstaclePattern"/>):
/// always, never, or where the level's colour set needs it (<see cref="ObstacleContrast"/>). Looks once a frame, so a
/// choice made in the settings shows at once. Drawing only: the game is the same either way.
/// </summary>
public sealed class ObstacleStripes : Component
{
    private LevelColorPreset? judged;
    private bool needed;

    /// <summary>The scene's own obstacle material.</summary>
    public Material? Material { get; set; }

    public GameController? Controller { get; set; }

    protected override void OnLateFrame()
    {
        if (Material == null)
        {
            return;
        }
        var preset = Controller?.Level?.LevelColorPreset;
        if (preset != null && !ReferenceEquals(preset, judged))
        {
            judged = preset;
            needed = ObstacleContrast.NeedsStripes(preset, Material);
        }
        Material.Striped = GameContext.Of(World).Accessibility.ObstaclePattern switch
        {
            ObstaclePattern.On => true,
            ObstaclePattern.Off => false,
            _ => needed,
        };
    }
}
