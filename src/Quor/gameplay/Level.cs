namespace Quor.Gameplay;

/// <summary>One level: a ring type and one byte row per ring, ring 0 at the bottom of the tower.</summary>
public sealed class Level
{
    /// <summary>Index into <see cref="LevelDatabase.LevelPlatformTypes"/>.</summary>
    public int LevelPlatformTypeID { get; set; }

    /// <summary>Row i describes ring i (0 = bottom); the row count is the level's ring count.</summary>
    public LevelBytes[] LevelPlatformsData { get; set; } = [];

    /// <summary>The level's own turning speed in degrees a second; null turns at the tuning record's
    /// <see cref="ProjectData.PlatformsRotationSpeed"/>.</summary>
    public float? PlatformsRotationSpeed { get; set; }

    /// <summary>Resolved from <see cref="LevelPlatformTypeID"/> by <see cref="LevelDatabase.Init"/>; not stored.</summary>
    public LevelPlatformType? LevelPlatformType { get; set; }

    /// <summary>Drawn anew by every <see cref="LevelDatabase.GetLevel(int)"/>; not stored.</summary>
    public LevelColorPreset? LevelColorPreset { get; set; }

    /// <summary>
    /// One ring's parts in the order of the model's part list: 0 a normal part, 1 an obstacle, any other value leaves the
    /// part as it was. May be shorter than the part list (the rest is left as it was), never longer.
    /// </summary>
    public sealed class LevelBytes
    {
        /// <summary>Keeps <paramref name="data"/> itself, not a copy.</summary>
        public LevelBytes(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Data = data;
        }

        public byte[] Data { get; }
    }
}
