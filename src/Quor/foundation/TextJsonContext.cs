using System.Text.Json.Serialization;

namespace Quor.Foundation;

/// <summary>Source-generated JSON metadata for texts, so quoting one needs no reflection in a trimmed build.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class TextJsonContext : JsonSerializerContext;
