/*
 * Turns the parsed root of the audio file into one SoundRecipe per item, without rendering any
 * sound. Read walks the items and hands each to ReadOne, which refuses unknown recipes and fields
 * before it picks the recipe class and reads its values. Music, the longest case, has its own
 * method, with Melody and Drums for its two step lists. Nothing is kept between calls, and bad
 * input ends the whole read with an exception made by the record, so that the message can point at
 * the field.
 */
using System.Globalization;
using System.Text.Json;
using Quor.Content;
using Quor.Engine.Audio;

namespace Quor.Media;

/// <summary>
/// Reads how each item of audio.json is made: its "recipe" and that recipe's fields. The toolkit's own fields are
/// checked first by <see cref="AudioContent"/>; a recipe field that is wrong or not known for its recipe is a
/// <see cref="ContentException"/> naming the file, the item and the field.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Allowed on an item whatever its recipe. Volume is accepted but not read here; without its
    /// name in this list, an item that sets it would be refused as having an unknown field.
    /// </summary>
    private static readonly string[] ItemFields = ["name", "seconds", "volume", "recipe"];

    /// <summary>
    /// Both the list of known recipes and the fields each may have. A new recipe needs an entry
    /// here and an arm in the switch of ReadOne; with the entry alone it would be read as music.
    /// </summary>
    private static readonly Dictionary<string, string[]> RecipeFields = new(StringComparer.Ordinal)
    {
        ["break"] = ["note", "seed"],
        ["hit"] = ["note", "seed"],
        ["bounce"] = ["notes"],
        ["jingle"] = ["notes", "step"],
        ["sting"] = ["notes", "step"],
        ["roar"] = ["note", "seed"],
        ["music"] = ["tempo", "beatsPerBar", "chords", "melody", "drums"],
    };

    /// <summary>The recipe of every item of a file whose items <see cref="AudioContent.Check"/> has passed.</summary>
    public static SoundRecipe[] Read(ContentRecord root)
    {
        var records = root.Objects("items", "audio item {0}");
        // Recipe i belongs to item i, in file order. The first bad item throws, so a partly filled
        // array is never returned.
        var recipes = new SoundRecipe[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            recipes[i] = ReadOne(records[i]);
        }
        return recipes;
    }

    private static SoundRecipe ReadOne(ContentRecord r)
    {
        var name = r.String("name");
        double seconds = r.Float("seconds");
        var recipe = r.String("recipe");
        if (!RecipeFields.TryGetValue(recipe, out var fields))
        {
            throw r.Error("recipe", "is \"" + recipe + "\"; a recipe is one of " + string.Join(", ", RecipeFields.Keys));
        }
        // Runs before any recipe field is read: a misspelled optional field, such as "sed" for
        // "seed", would otherwise go unnoticed and the default be used.
        foreach (var field in r.Element.EnumerateObject())
        {
            if (Array.IndexOf(ItemFields, field.Name) < 0 && Array.IndexOf(fields, field.Name) < 0)
            {
                throw r.Error(field.Name, "is not a field of the \"" + recipe + "\" recipe, which knows " + string.Join(", ", fields));
            }
        }
        // The lookup above has let only known names through, so the last arm stands for "music".
        // Jingle and sting share a class and differ only in the flag.
        return recipe switch
        {
            "break" => new BreakSound(name, seconds, Note(r, "note", "E6"), Seed(r)),
            "hit" => new HitSound(name, seconds, Note(r, "note", "E2"), Seed(r)),
            "bounce" => new BounceSound(name, seconds, Notes(r, "notes")),
            "roar" => new RoarSound(name, seconds, Note(r, "note", "A2"), Seed(r)),
            "jingle" or "sting" => new PhraseSound(name, seconds, Notes(r, "notes"), Positive(r, "step", 0.12f), recipe == "jingle"),
            _ => Music(r, name, seconds),
        };
    }

    private static MusicTrack Music(ContentRecord r, string name, double seconds)
    {
        double tempo = r.Float("tempo");
        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (!(tempo >= 30 && tempo <= 240))
        {
            throw r.Error("tempo", Invariant("is {0}; a tempo lies from 30 to 240 beats a minute", tempo));
        }
        var beatsPerBar = r.Int("beatsPerBar", 4);
        if (beatsPerBar is < 2 or > 12)
        {
            throw r.Error("beatsPerBar", Invariant("is {0}; a bar has 2 to 12 beats", beatsPerBar));
        }
        // Seconds to beats to bars: 32 seconds at tempo 120 are 64 beats, or 16 bars of 4. With 33
        // seconds it is 16.5 bars, which is refused.
        var bars = seconds * tempo / 60 / beatsPerBar;
        // The tolerance of a thousandth of a bar absorbs rounding in the tempo and seconds; the
        // second test refuses a length that rounds to no bar at all.
        if (Math.Abs(bars - Math.Round(bars)) > 0.001 || Math.Round(bars) < 1)
        {
            throw r.Error("tempo", Invariant("gives {0:0.###} bars of {1} beats in {2} seconds; a track holds a whole number of bars, so that it loops on the beat", bars, beatsPerBar, seconds));
        }
        var chordTexts = r.Array("chords");
        if (chordTexts.Length == 0)
        {
            throw r.Error("chords", "is empty; a track needs at least one chord");
        }
        var chords = new int[chordTexts.Length][];
        for (int c = 0; c < chords.Length; c++)
        {
            var field = "chords[" + c.ToString(CultureInfo.InvariantCulture) + "]";
            var text = chordTexts[c].ValueKind == JsonValueKind.String ? chordTexts[c].GetString()! : throw r.Error(field, "must be a text of note names");
            // Tokens hands back the same array twice, so its length can be tested and used in one
            // expression.
            chords[c] = Tokens(text, out var tokens).Length == 0 ? throw r.Error(field, "is empty; a chord needs a note") : new int[tokens.Length];
            for (int n = 0; n < tokens.Length; n++)
            {
                chords[c][n] = NoteNames.TryParse(tokens[n], out var note) ? note : throw r.Error(field, "has \"" + tokens[n] + "\", which is no note name (like C4, F#3 or Bb2)");
            }
            // Notes end up in ascending order, so the order in which a chord is written makes no
            // difference.
            Array.Sort(chords[c]);
        }
        return new MusicTrack(name, seconds, tempo, beatsPerBar, chords, Melody(r), Drums(r));
    }

    // One entry per half beat, as the melody: the letters of the drums struck then (k kick, s snare, h hat) or "." for
    // none. No field: no drums.
    private static DrumStep[]? Drums(ContentRecord r)
    {
        Tokens(r.String("drums", ""), out var tokens);
        if (tokens.Length == 0)
        {
            return null;
        }
        // Entries start at zero, so a lone "." leaves its step without a drum. Letters combine:
        // "kh" strikes kick and hat together, while "k." is an error.
        var steps = new DrumStep[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] == ".")
            {
                continue;
            }
            foreach (var c in tokens[i])
            {
                steps[i] |= c switch
                {
                    'k' => DrumStep.Kick,
                    's' => DrumStep.Snare,
                    'h' => DrumStep.Hat,
                    _ => throw r.Error("drums", Invariant("has \"{0}\" as entry {1}; an entry is made of k (kick), s (snare) and h (hat), or . to rest", tokens[i], i + 1)),
                };
            }
        }
        return steps;
    }

    private static MelodyStep[] Melody(ContentRecord r)
    {
        Tokens(r.String("melody"), out var tokens);
        if (tokens.Length == 0)
        {
            throw r.Error("melody", "is empty; a melody has at least one entry");
        }
        var steps = new MelodyStep[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            // "C4 - . E4" becomes a note, a hold, a rest and a note. The two signs are matched
            // before any note name is tried.
            steps[i] = tokens[i] switch
            {
                "." => MelodyStep.Rest,
                "-" => MelodyStep.Held,
                var t when NoteNames.TryParse(t, out var note) => new MelodyStep(note, false),
                var t => throw r.Error("melody", Invariant("has \"{0}\" as entry {1}; an entry is a note name (like C4), - to hold or . to rest", t, i + 1)),
            };
        }
        return steps;
    }

    /// <summary>
    /// The fallback goes through the same parser as the file's text, so it must be a valid note
    /// name itself.
    /// </summary>
    private static int Note(ContentRecord r, string field, string fallback)
    {
        var text = r.String(field, fallback);
        return NoteNames.TryParse(text, out var note) ? note : throw r.Error(field, "is \"" + text + "\", which is no note name (like C4, F#3 or Bb2)");
    }

    /// <summary>
    /// Keeps the written order and any repeats, unlike a chord. Errors give the index from 0, as in
    /// notes[2], whereas melody and drum errors count entries from 1.
    /// </summary>
    private static int[] Notes(ContentRecord r, string field)
    {
        var items = r.Array(field);
        if (items.Length == 0)
        {
            throw r.Error(field, "is empty; at least one note is needed");
        }
        var notes = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var at = field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // GetString throws on a number or an object, so the kind is tested first; the error
            // below quotes the raw JSON instead.
            var text = items[i].ValueKind == JsonValueKind.String ? items[i].GetString()! : "";
            notes[i] = NoteNames.TryParse(text, out var note) ? note : throw r.Error(at, "must be a note name (like C4, F#3 or Bb2), found " + items[i].GetRawText());
        }
        return notes;
    }

    /// <summary>
    /// The sign is tested before the cast, which would turn -1 into a huge seed.
    /// </summary>
    private static ulong Seed(ContentRecord r)
    {
        var seed = r.Int("seed", 1);
        return seed >= 0 ? (ulong)seed : throw r.Error("seed", Invariant("is {0}; a seed is 0 or more", seed));
    }

    private static double Positive(ContentRecord r, string field, float fallback)
    {
        var value = r.Float(field, fallback);
        return value is > 0f and <= 10f ? value : throw r.Error(field, Invariant("is {0}; it lies above 0 and at most 10 seconds", value));
    }

    /// <summary>
    /// Bar signs only help the eye: "C4 E4 | G4" gives three tokens. Blank text gives an empty
    /// array, which callers test for.
    /// </summary>
    private static string[] Tokens(string text, out string[] tokens) =>
        tokens = text.Split((char[])[' ', '\t', '\n', '|'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Keeps the decimal point in messages whatever the machine's language: 0.5, not 0,5.
    /// </summary>
    private static string Invariant(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
