/*
 * Builds a ProjectData from one content record, checking values as they are read. Read passes the
 * field names to OnlyFields, then fetches each value directly or through AtLeast or Positive. A
 * value out of range throws, so the caller gets a complete object or none.
 */
using Quor.Content;

namespace Quor.Gameplay;

/// <summary>Reads the tuning record: one object holding every field of <see cref="ProjectData"/> by its camelCase name.</summary>
internal static class TuningReader
{
    /// <summary>
    /// Keep these in step with the names used in Read: both are plain strings, so the compiler
    /// catches no mismatch.
    /// </summary>
    private static readonly string[] Fields =
    [
        "isOrthographicCamera", "comboStartColums", "comboRequireColums", "comboActiveTime", "platformsRotationSpeed",
        "playerFallTime", "playerSafeTime", "minReviveScore", "watchAdForSkinDelayMins",
    ];

    public static ProjectData Read(ContentFolder folder, string file)
    {
        var r = folder.Read(file);
        r.OnlyFields(Fields);
        return new ProjectData
        {
            IsOrthographicCamera = r.Bool("isOrthographicCamera"),
            ComboStartColums = AtLeast(r, "comboStartColums", 0),
            ComboRequireColums = AtLeast(r, "comboRequireColums", 1),
            ComboActiveTime = Positive(r, "comboActiveTime"),
            PlatformsRotationSpeed = r.Float("platformsRotationSpeed"),
            PlayerFallTime = Positive(r, "playerFallTime"),
            // 0 or less is allowed: every obstacle is fatal at once.
            PlayerSafeTime = r.Float("playerSafeTime"),
            MinReviveScore = AtLeast(r, "minReviveScore", 0),
            WatchAdForSkinDelayMins = AtLeast(r, "watchAdForSkinDelayMins", 0),
        };
    }

    /// <summary>
    /// The bound is inclusive: with a least of 1, a value of 1 is returned and 0 throws.
    /// </summary>
    private static int AtLeast(ContentRecord r, string field, int least)
    {
        int value = r.Int(field);
        return value >= least ? value : throw r.Error(field, $"is {value}, but must be at least {least}");
    }

    /// <summary>
    /// Zero throws, and so does NaN, because its comparison with 0 is false.
    /// </summary>
    private static float Positive(ContentRecord r, string field)
    {
        float value = r.Float(field);
        return value > 0f ? value : throw r.Error(field, "must be more than 0 seconds");
    }
}
