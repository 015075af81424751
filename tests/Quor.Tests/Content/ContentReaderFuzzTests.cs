/*
 * Feeds generated files to the content readers and checks that a refused one fails with a
 * ContentException that names it. The static generators build on one another: JSON scalars, then
 * arrays and objects, then the text of a file, then its bytes with possible damage. The
 * constructor copies the shipped content into a temporary folder. A case overwrites one file
 * there, runs the reader for that file and puts the old bytes back. The generators read the
 * shipped folder while the test writes to the copy, so no case builds on an earlier one.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Quor.Content;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;
using Quor.Progress;

namespace Quor.Tests.Content;

/// <summary>
/// Generated content files, near-valid ones above all (the fields the readers know, with values at and past their
/// limits, odd texts, broken bytes): whatever the file, the readers give content or a <see cref="ContentException"/>,
/// never another exception. A failure is shrunk to a small file that shows it.
/// </summary>
public sealed class ContentReaderFuzzTests : IDisposable
{
    /// <summary>
    /// Cases carry an index into this list, and the test picks the reader by name. A file added
    /// here without its own case in that switch is read through LevelContent.Load.
    /// </summary>
    private static readonly string[] Files =
    [
        "settings.json", "audio.json", "tuning.json", "ring-types.json", "color-presets.json", "skins.json", "levels/level-001.json",
    ];

    /// <summary>
    /// The last key is the six-character JSON escape of a lone surrogate, not the surrogate itself,
    /// so it survives the UTF-8 encoding and meets the reader as an escape.
    /// </summary>
    private static readonly string[] Keys =
    [
        "items", "playlists", "name", "seconds", "volume", "recipe", "note", "notes", "seed", "step", "tempo", "beatsPerBar",
        "chords", "melody", "tracks", "loop", "regionCheckHost", "privacyPolicyUrl", "adAppKey", "adsEnabled", "adLoadSeconds",
        "isOrthographicCamera", "comboStartColums", "comboRequireColums", "comboActiveTime", "platformsRotationSpeed",
        "playerFallTime", "playerSafeTime", "minReviveScore", "watchAdForSkinDelayMins", "levelPlatformTypes",
        "elementsAmount", "model", "levelColorPresets", "startColor", "endColor", "cameraStartColor", "cameraEndColor",
        "skins", "id", "unlockType", "unlockValue", "ballColor", "hitColor", "pattern", "levelPlatformTypeID",
        "levelPlatformsData", "x", "\\ud800",
    ];

    /// <summary>
    /// Ready JSON tokens, so texts bring their own quotes. The numbers step over type limits: 1e39
    /// is too large for a float, 1e400 for a double, and 2147483648 and -2147483649 lie one past
    /// either end of an int.
    /// </summary>
    private static readonly Gen<string> Scalar = Gen.OneOf(
        "0", "1", "-1", "2", "8", "12", "20", "80", "1.5", "0.05", "-0.0", "1e39", "-1e39", "1e400", "2147483647", "2147483648",
        "-2147483649", "3600", "3600.5", "true", "false", "null", "\"\"", "\"a\"", "\"\\ud800\"", "\"a\\udc00\"", "\"\\u0000\"",
        "\"a\\nb\"", "\"C4\"", "\"H9\"", "\"Bb2\"", "\"E6 G#2\"", "\"- . C4 | D4\"", "\"#FF00FF\"", "\"#12345\"", "\"ring-8\"",
        "\"ring-9\"", "\"music\"", "\"break\"", "\"jingle\"", "\"Level\"", "\"Ad\"", "\"Solid\"", "\"https://quor.game\"",
        "\"http://example.com\"", "\"00011000\"", "\"11111111\"", "\"0x\"", "\"GameWin\"", "\"Music\"", "[]", "{}");

    private static readonly Gen<string> Key = Gen.OneOf(Keys);

    /// <summary>
    /// Static fields are set in textual order, and these generators are passed by value to the
    /// next. Moving one above the generator it uses would hand over null.
    /// </summary>
    private static readonly Gen<string> Value1 = Gen.Frequency((5, Scalar), (1, ArrayOf(Scalar)), (1, ObjectOf(Scalar)));

    private static readonly Gen<string> Value2 = Gen.Frequency((4, Scalar), (2, ArrayOf(Value1)), (2, ObjectOf(Value1)));

    /// <summary>
    /// Six in seven documents have an object at the root, the rest any value, so the refusal of a
    /// wrong root is tried too. Containers nest up to three deep, not counting an empty [] or {}
    /// drawn as a scalar.
    /// </summary>
    private static readonly Gen<string> Document = Gen.Frequency((6, ObjectOf(Value2)), (1, Value2));

    // The values of the shipped files (after a key or in a list), which a case may replace.
    private static readonly Regex ValueAt = new(@"(?<=[:\[,]\s*)(""(?:[^""\\]|\\.)*""|-?[0-9][0-9.eE+-]*|true|false)", RegexOptions.Compiled);

    // A file to replace and its new text: mostly a shipped file with one value swapped or one field added, else a
    // document of its own.
    private static readonly Gen<(int File, string Text)> Texts = Gen.Select(Gen.Int[0, Files.Length - 1], Gen.Int[0, 9], Gen.Int[0, 100000], Scalar, Key, Document,
        (file, kind, at, scalar, key, document) =>
        {
            var shipped = File.ReadAllText(Path.Combine(ContentFolder.Default.Root, Files[file]));
            var values = ValueAt.Matches(shipped);
            // Kinds 0 to 4 swap a value (half the cases), 5 and 6 add a field, and 7 to 9 use the
            // generated document. A file without a match falls through to adding a field.
            if (kind < 5 && values.Count > 0)
            {
                // The remainder brings any number up to 100000 into the range of the matches. The
                // text around the chosen match is kept as it is.
                var value = values[at % values.Count];
                return (file, shipped[..value.Index] + scalar + shipped[(value.Index + value.Length)..]);
            }
            if (kind < 7)
            {
                // Piece 0 is the text before the first brace, so brace runs from 1 and the new
                // field becomes the first one of that object. With "{a{b" the pieces are "", "a"
                // and "b"; at = 1 gives brace 2 and the result "{a{" + field + ", b". The field
                // may repeat one the object already has.
                var braces = shipped.Split('{');
                var brace = 1 + (at % Math.Max(1, braces.Length - 1));
                return (file, string.Join('{', braces[..brace]) + "{\"" + key + "\": " + scalar + ", " + string.Join('{', braces[brace..]));
            }
            return (file, document);
        });

    // The text as bytes, sometimes damaged: a stray byte, a byte-order mark, a cut end.
    private static readonly Gen<(int File, byte[] Bytes)> Cases = Gen.Select(Texts, Gen.Int[0, 5], Gen.Int[0, 100000], Gen.Byte, (text, damage, at, b) =>
    {
        var bytes = Encoding.UTF8.GetBytes(text.Text);
        // An empty text has no position to damage, and the check avoids a remainder by zero.
        var i = bytes.Length == 0 ? 0 : at % bytes.Length;
        // Damage 0, 4 and 5 leave the bytes alone, so half the cases test the text itself. The cut
        // drops at least the last byte, as i is below the length.
        return (text.File, damage switch
        {
            1 => [.. bytes[..i], b, .. bytes[i..]],
            2 => [0xEF, 0xBB, 0xBF, .. bytes],
            3 => bytes[..i],
            _ => bytes,
        });
    });

    private readonly string root = Directory.CreateTempSubdirectory("quor-fuzz-").FullName;

    public ContentReaderFuzzTests()
    {
        var shipped = ContentFolder.Default.Root;
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders, so the one for the levels must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // One level is enough to reach the level reader.
        foreach (var level in Directory.GetFiles(Path.Combine(root, "levels")).Where(f => !f.EndsWith("level-001.json", StringComparison.Ordinal)))
        {
            File.Delete(level);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static Gen<string> ArrayOf(Gen<string> item) =>
        item.Array[0, 5].Select(items => "[" + string.Join(", ", items) + "]");

    /// <summary>
    /// Keys are drawn independently, so an object of up to six fields can hold the same key twice.
    /// </summary>
    private static Gen<string> ObjectOf(Gen<string> value) =>
        Gen.Select(Key, value).Array[0, 6].Select(fields => "{" + string.Join(", ", fields.Select(f => "\"" + f.Item1 + "\": " + f.Item2)) + "}");

    [Fact]
    public void Any_file_gives_content_or_an_error_naming_it()
    {
        var folder = new ContentFolder(root);
        // One thread, because the cases share the files in one folder and would otherwise read
        // each other's changes.
        Cases.Sample((index, bytes) =>
        {
            var file = Files[index];
            // With the old bytes restored in the finally block, one file at a time differs from
            // the shipped set. That is why an error may be expected to name this file and no
            // other, even when a reader loads several.
            var original = File.ReadAllBytes(Path.Combine(root, file));
            File.WriteAllBytes(Path.Combine(root, file), bytes);
            try
            {
                switch (file)
                {
                    case "settings.json":
                        GameSettings.Load(folder);
                        break;
                    case "audio.json":
                        // Opening the bank is part of the case: a value that passes the check but
                        // breaks the opening fails the test.
                        SoundBank.Open(AudioContent.Check(folder.Read(file)));
                        break;
                    case "skins.json":
                        SkinContent.Load(folder);
                        break;
                    default:
                        LevelContent.Load(folder);
                        break;
                }
            }
            catch (ContentException e)
            {
                // Other exception types are not caught, so they reach Sample, which shrinks the
                // case and reports it.
                Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
            }
            finally
            {
                File.WriteAllBytes(Path.Combine(root, file), original);
            }
        }, iter: 4000, threads: 1);
    }
}
