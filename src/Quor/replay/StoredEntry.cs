using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>One stored preference as a replay keeps it: its key, its slot type and its value.</summary>
public readonly record struct StoredEntry(string Key, PreferenceType Type, int Int, float Float, string? Text);
