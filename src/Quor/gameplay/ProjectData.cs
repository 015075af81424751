namespace Quor.Gameplay;

/// <summary>The tuning values of a run. A new record holds the defaults below; the game's values come from tuning.json.</summary>
public sealed class ProjectData
{
    /// <summary>Switch the main camera to orthographic projection at the start of each run.</summary>
    public bool IsOrthographicCamera { get; set; }

    /// <summary>Rings destroyed in a row before the combo bar starts to fill.</summary>
    public int ComboStartColums { get; set; } = 2;

    /// <summary>Each further ring adds 1 / this to the combo bar; a full bar is combo mode.</summary>
    public int ComboRequireColums { get; set; } = 20;

    /// <summary>Seconds a full combo bar takes to drain.</summary>
    public float ComboActiveTime { get; set; } = 2.5f;

    /// <summary>Degrees per second the tower turns about its vertical axis.</summary>
    public float PlatformsRotationSpeed { get; set; } = 60f;

    /// <summary>Seconds of the ball's drop onto each ring during a press.</summary>
    public float PlayerFallTime { get; set; } = 0.05f;

    /// <summary>Seconds after meeting an obstacle in which releasing still saves the ball.</summary>
    public float PlayerSafeTime { get; set; } = 0.05f;

    /// <summary>Lowest run score for which the game-over panel offers a revive.</summary>
    public int MinReviveScore { get; set; } = 20;

    /// <summary>Minutes between two skin unlocks by rewarded video.</summary>
    public int WatchAdForSkinDelayMins { get; set; } = 60;
}
