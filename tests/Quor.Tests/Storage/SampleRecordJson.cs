using System.Text.Json.Serialization;

namespace Quor.Tests.Storage;

/// <summary>The sample record's JSON metadata made at build time, as a trimmed game would pass its records'.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SampleRecord))]
internal sealed partial class SampleRecordJson : JsonSerializerContext;
