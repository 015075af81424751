using Quor.Content;

namespace Quor.WindowBench;

/// <summary>The shipped content in a temporary folder with one level of clear rings in place of the shipped levels: a
/// run on it breaks ring after ring and never ends on an obstacle.</summary>
internal sealed class ClearRingContent : IDisposable
{
    private readonly string root;

    public ClearRingContent(int rings)
    {
        root = Directory.CreateTempSubdirectory("quor-bench-content-").FullName;
        string content = Path.Combine(root, "content");
        Copy(ContentFolder.Default.Root, content);
        string levels = Path.Combine(content, "levels");
        Directory.Delete(levels, recursive: true);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level-001.json"),
            "{\"levelPlatformTypeID\": 0, \"levelPlatformsData\": [" + string.Join(", ", Enumerable.Repeat("\"00000000\"", rings)) + "]}");
        Folder = new ContentFolder(content);
    }

    public ContentFolder Folder { get; }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
