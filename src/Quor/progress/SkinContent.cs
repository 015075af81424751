using System.Text.Json;
using Quor.Content;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Gameplay;

namespace Quor.Progress;

/// <summary>
/// Reads the skins, in display order: {"skins": [{"id", "unlockType", "unlockValue", "unlockedByDefault", "hitColor",
/// "ballColor", "accentColor", "model"}, …]}. Ids are unique ignoring case and hold no ","; the unlock type is one of
/// Ad, Level, Attempts, Score; the model one of <see cref="SkinModel"/>'s names; colours are "#RRGGBB" or "#RRGGBBAA".
/// Required: id, unlockType, hitColor, ballColor, and unlockValue for every type but Ad; accentColor defaults to
/// ballColor, model to Solid, unlockedByDefault to false. Older files call the model "pattern", which is read the same
/// way. An unknown field is refused, so a misspelt one cannot quietly fall back to a default. Errors after the id name
/// the skin by its index and id.
/// </summary>
public static class SkinContent
{
    public const string SkinsFile = "skins.json";

    private static readonly string[] KnownFields =
        ["id", "unlockType", "unlockValue", "unlockedByDefault", "hitColor", "ballColor", "accentColor", "model", "pattern"];

    public static SkinObject[] Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var root = folder.Read(SkinsFile);
        var records = root.Objects("skins", "skin {0}");
        if (records.Length == 0)
        {
            throw root.Error("skins", "holds no skins; at least one is required");
        }
        var skins = new SkinObject[records.Length];
        var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            foreach (var field in r.Element.EnumerateObject())
            {
                if (Array.IndexOf(KnownFields, field.Name) < 0)
                {
                    throw r.Error(field.Name, "is not a skin field (known: " + string.Join(", ", KnownFields) + ")");
                }
            }
            var id = r.String("id");
            if (id.Length == 0 || id.Contains(',') || id.Trim().Length != id.Length || HasControl(id))
            {
                throw r.Error("id", "must be a non-empty name without \",\", control characters or surrounding spaces, found " + JsonSerializer.Serialize(id, TextJsonContext.Default.String));
            }
            r = new ContentRecord(r.File, r.Item + " \"" + id + "\"", r.Element);
            if (!ids.Add(id))
            {
                throw r.Error("id", "\"" + id + "\" is used by an earlier skin (ids are compared ignoring case)");
            }
            var unlockType = ReadEnum<SkinUnlockType>(r, "unlockType", null);
            // A video skin has no threshold; every other type needs one.
            var unlockValue = unlockType == SkinUnlockType.Ad ? r.Int("unlockValue", 0) : r.Int("unlockValue");
            if (unlockValue < 0)
            {
                throw r.Error("unlockValue", "must be 0 or more, found " + unlockValue);
            }
            var ballColor = ReadColor(r, "ballColor", null);
            skins[i] = new SkinObject
            {
                Id = id,
                UnlockType = unlockType,
                UnlockValue = unlockValue,
                UnlockedByDefault = r.Bool("unlockedByDefault", false),
                HitColor = ReadColor(r, "hitColor", null),
                BallColor = ballColor,
                AccentColor = ReadColor(r, "accentColor", ballColor),
                Model = ReadModel(r),
            };
        }
        return skins;
    }

    // A NUL or a line break in an id would end up in the stored list and in log lines.
    private static bool HasControl(string id)
    {
        foreach (var c in id)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    private static SkinModel ReadModel(ContentRecord record)
    {
        if (record.Has("model") && record.Has("pattern"))
        {
            throw record.Error("pattern", "is the older name of \"model\": give only one of them");
        }
        return ReadEnum(record, record.Has("pattern") ? "pattern" : "model", (SkinModel?)SkinModel.Solid);
    }

    private static T ReadEnum<T>(ContentRecord record, string field, T? fallback) where T : struct, Enum
    {
        if (!record.Has(field) && fallback is { } value0)
        {
            return value0;
        }
        var text = record.String(field);
        // One exact name: the runtime's parser would also take numbers, spaces and lists like "Solid, Band".
        var names = Enum.GetNames<T>();
        if (Array.IndexOf(names, text) < 0)
        {
            throw record.Error(field, "must be one of " + string.Join(", ", names) + ", found \"" + text + "\"");
        }
        return Enum.Parse<T>(text);
    }

    private static Color ReadColor(ContentRecord record, string field, Color? fallback)
    {
        if (!record.Has(field) && fallback is { } value0)
        {
            return value0;
        }
        var text = record.String(field);
        if (!ColorPresetReader.TryParseHex(text, out var color))
        {
            throw record.Error(field, "must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\", found \"" + text + "\"");
        }
        return color;
    }
}
