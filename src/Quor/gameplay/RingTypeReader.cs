/*
 * Turns the ring type list of a content file into an array in file order, checking each record
 * against the models RingModels can build; the first bad record throws, so no partial array is
 * returned.
 */
using System.Globalization;
using Quor.Content;

namespace Quor.Gameplay;

/// <summary>Reads the ring types: {"levelPlatformTypes": [{"name", "elementsAmount", "model"}, …]}.</summary>
internal static class RingTypeReader
{
    public static LevelPlatformType[] Read(ContentFolder folder, string file)
    {
        var root = folder.Read(file);
        root.OnlyFields("levelPlatformTypes");
        var records = root.Objects("levelPlatformTypes", "ring type {0}");
        if (records.Length == 0)
        {
            throw root.Error("levelPlatformTypes", "holds no ring types; at least one is required");
        }
        var types = new LevelPlatformType[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            r.OnlyFields("name", "elementsAmount", "model");
            var model = r.String("model");
            if (!RingModels.TryGetPartCount(model, out int parts))
            {
                throw r.Error("model", "is \"" + model + "\", which is no ring model; the models are " + string.Join(", ", RingModels.Names));
            }
            int amount = r.Int("elementsAmount");
            // The model alone fixes how many parts get built, so the amount must match it:
            // "ring-8" with 10 is rejected because its ring has 8 part objects.
            if (amount != parts)
            {
                throw r.Error("elementsAmount", string.Format(CultureInfo.InvariantCulture,
                    "is {0}, but the model \"{1}\" has {2} parts", amount, model, parts));
            }
            // Find returns null only for names that TryGetPartCount rejects, so Model is set here;
            // records naming the same model share one cached template.
            types[i] = new LevelPlatformType
            {
                Name = r.String("name"),
                ElementsAmount = amount,
                Model = RingModels.Find(model),
            };
        }
        return types;
    }
}
