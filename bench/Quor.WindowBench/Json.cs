/*
 * Writes the pairs through a JSON writer into memory and returns the text, so that a benchmark can
 * print its result as a single line. The runtime type of the boxed value picks how it is written,
 * and other types are refused.
 */
using System.Text;
using System.Text.Json;

namespace Quor.WindowBench;

/// <summary>One JSON object on one line from name–value pairs, numbers rounded to three decimals.</summary>
internal static class Json
{
    public static string Line(params (string Name, object Value)[] fields)
    {
        using var stream = new MemoryStream();
        // This block closes before the stream is read, because disposing the writer flushes its
        // buffered bytes; without that the string would lack them.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                switch (value)
                {
                    case string s:
                        json.WriteString(name, s);
                        break;
                    case int n:
                        json.WriteNumber(name, n);
                        break;
                    case long n:
                        json.WriteNumber(name, n);
                        break;
                    case double d:
                        // 16.66667 is written as 16.667.
                        json.WriteNumber(name, Math.Round(d, 3));
                        break;
                    default:
                        throw new ArgumentException($"Field {name}: {value.GetType().Name} is not written.", nameof(fields));
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
