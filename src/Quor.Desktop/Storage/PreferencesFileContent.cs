using Quor.Engine.Services;

namespace Quor.Desktop.Storage;

/// <summary>What a preferences file held: the readable slots, and the entries skipped.</summary>
internal sealed record PreferencesFileContent(
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries,
    IReadOnlyList<SkippedPreference> Skipped);
