/*
 * Builds preferences files from small generators and hands the bytes straight to
 * PreferencesFileFormat, with no store or disk involved. Text, Number, Type and Key combine into
 * Entry; Header and up to six entries make a file, which Files may then damage. A sample passes if
 * it is refused with one of the two accepted exceptions, or if its entries survive Write and a
 * second Read.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Quor.Desktop.Storage;
using Quor.Engine.Services;

namespace Quor.Desktop.Tests.Storage;

/// <summary>
/// Generated preferences files, near-valid ones above all: any file is read (its bad entries listed by key) or
/// refused as a whole with the two errors the loader moves a file aside for, never another exception; and what is
/// read is written back and read again unchanged. A failure is shrunk to a small file that shows it.
/// </summary>
public sealed class PreferencesReaderFuzzTests
{
    private static readonly Gen<string> Text = Gen.OneOf(
        "\"\"", "\"quor-maxscore\"", "\"a,b,,c\"", "\"\\ud800\"", "\"x\\udc00\"", "\"\\u0000\"", "\"é\\n\"", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "\"3\"");

    /// <summary>
    /// Values around the limits: 2147483648 and -2147483649 lie one outside the int range, 1e39 is
    /// beyond the largest float, and 1e-50 is too small for a float and rounds to zero.
    /// </summary>
    private static readonly Gen<string> Number = Gen.OneOf(
        "0", "-1", "3", "3.0", "1.5", "2147483647", "2147483648", "-2147483649", "1e39", "-0", "1e-50", "340282356779733661637539395458142568448");

    private static readonly Gen<string> Value = Gen.Frequency((3, Text), (3, Number), (1, Gen.OneOf("true", "null", "[]", "{}", "[1]")));

    /// <summary>
    /// Type is drawn independently of Value, so mismatches such as "int" with a text come up often.
    /// </summary>
    private static readonly Gen<string> Type = Gen.OneOf("\"int\"", "\"float\"", "\"string\"", "\"bool\"", "3", "null", "\"\\ud800\"");

    /// <summary>
    /// With only six keys for up to six entries, files with duplicate keys are common. Entry adds
    /// the quotes.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf("quor-maxscore", "quor-currentskin", "quor-sound-on", "", "quor-\\ud800", "a\\\"b");

    /// <summary>
    /// Six in eight entries have both fields, one in eight is a bare value in place of the object,
    /// and one in eight lacks its value.
    /// </summary>
    private static readonly Gen<string> Entry = Gen.Frequency(
        (6, Gen.Select(Key, Type, Value, (k, t, v) => "\"" + k + "\": {\"type\": " + t + ", \"value\": " + v + "}")),
        (1, Gen.Select(Key, Value, (k, v) => "\"" + k + "\": " + v)),
        (1, Gen.Select(Key, Type, (k, t) => "\"" + k + "\": {\"type\": " + t + "}")));

    /// <summary>
    /// Eight in nine headers are valid, as a refused header ends the sample before its entries are
    /// tested.
    /// </summary>
    private static readonly Gen<string> Header = Gen.Frequency(
        (8, Gen.Const("\"format\": \"quor-preferences\", \"version\": 1")),
        (1, Gen.OneOf("\"format\": \"\\ud800\", \"version\": 1", "\"format\": \"quor-preferences\", \"version\": 2",
            "\"format\": \"quor-preferences\", \"version\": \"1\"", "\"version\": 1", "\"format\": 1, \"version\": 1.0")));

    private static readonly Gen<byte[]> Files = Gen.Select(Header, Entry.Array[0, 6], Gen.Int[0, 5], Gen.Int[0, 100000], Gen.Byte,
        (header, entries, damage, at, b) =>
        {
            var bytes = Encoding.UTF8.GetBytes("{" + header + ", \"entries\": {" + string.Join(", ", entries) + "}}");
            // The remainder keeps the position inside the file: with 60 bytes, 125 becomes 5.
            var i = at % bytes.Length;
            // 1 inserts a random byte, 2 puts a byte order mark in front, 3 cuts the file short,
            // possibly to nothing. The other half of the range, 0, 4 and 5, leaves it whole.
            return damage switch
            {
                1 => [.. bytes[..i], b, .. bytes[i..]],
                2 => [0xEF, 0xBB, 0xBF, .. bytes],
                3 => bytes[..i],
                _ => bytes,
            };
        });

    [Fact]
    public void Any_file_is_read_entry_by_entry_or_refused_whole()
    {
        Files.Sample(bytes =>
        {
            PreferencesFileContent content;
            try
            {
                content = PreferencesFileFormat.Read(bytes);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                // Refusal is a valid outcome and ends the sample; any other exception passes the
                // filter and fails the test.
                return;
            }
            Assert.All(content.Skipped, s => Assert.False(string.IsNullOrEmpty(s.Reason)));
            var written = PreferencesFileFormat.Write([.. content.Entries]);
            var again = PreferencesFileFormat.Read(written);
            // What Write produces must be fully readable, so a skipped entry here means it wrote
            // something Read rejects.
            Assert.Empty(again.Skipped);
            Assert.Equal(Describe(content.Entries), Describe(again.Entries));
        }, iter: 4000);
    }

    /// <summary>
    /// Turns entries into sorted text, so their order does not matter and NaN compares equal to
    /// itself.
    /// </summary>
    private static string[] Describe(IEnumerable<KeyValuePair<string, PreferenceValue>> entries) =>
        [.. entries.Select(e => e.Key + "=" + e.Value.Type + ":" + e.Value.IntValue + ":" + e.Value.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ":" + e.Value.StringValue).Order(StringComparer.Ordinal)];
}
