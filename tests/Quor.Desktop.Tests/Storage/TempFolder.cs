namespace Quor.Desktop.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("quor-prefs-").FullName;
    }

    public string Path { get; }

    public string PreferencesFile => System.IO.Path.Combine(Path, "preferences.json");

    public string[] FileNames()
    {
        var names = Array.ConvertAll(Directory.GetFileSystemEntries(Path), System.IO.Path.GetFileName);
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Best effort; the system cleans its temporary folder.
        }
    }
}
