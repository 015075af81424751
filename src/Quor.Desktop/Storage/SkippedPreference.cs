namespace Quor.Desktop.Storage;

/// <summary>An entry of the preferences file that could not be read: its key, the field at fault and why.</summary>
internal readonly record struct SkippedPreference(string Key, string Field, string Reason);
