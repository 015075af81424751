/*
 * Brings a content folder's level files in line with the generator, or only reports the
 * differences. After reading the arguments it loads the ring types from the folder, generates the
 * files in memory and compares each with the one on disk, then looks for level files outside the
 * generated set. Both passes add to one count, which decides the exit code under --check. The code
 * is 0 on success, 1 for differences under --check or a content error, and 2 for bad arguments.
 */
using Quor.Content;
using Quor.Gameplay;
using Quor.LevelGen;

// Writes the level files into a content folder (default ./content), or with --check only compares them.
string root = "content";
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends a trailing --content with no folder after it to the usage message,
        // instead of reading past the end of the arguments.
        case "--content" when i + 1 < args.Length:
            root = args[++i];
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: Quor.LevelGen [--content DIR] [--check]");
            return 2;
    }
}

try
{
    var folder = new ContentFolder(root);
    var generator = new LevelGenerator(LevelContent.LoadRingTypes(folder));
    var files = generator.Generate();
    var expected = new HashSet<string>(StringComparer.Ordinal);
    int differing = 0;
    foreach (var file in files)
    {
        var path = folder.PathOf(file.RelativePath);
        // Full paths, so that these entries and the ones enumerated below compare equal however
        // the root was written.
        expected.Add(Path.GetFullPath(path));
        // A missing file counts as differing, and a file that already matches is not rewritten.
        if (File.Exists(path) && File.ReadAllText(path) == file.Text)
        {
            continue;
        }
        differing++;
        if (check)
        {
            Console.Error.WriteLine($"{file.RelativePath}: differs from the generator's output");
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file.Text);
        }
    }
    // A level file the generator no longer makes would still be loaded as a level.
    var levels = folder.PathOf(LevelContent.LevelsFolder);
    // Under --check nothing creates the folder, so it may be absent; each level has then already
    // been counted as differing.
    var present = Directory.Exists(levels) ? Directory.EnumerateFiles(levels, "level-*.json") : [];
    foreach (var stale in present)
    {
        if (expected.Contains(Path.GetFullPath(stale)))
        {
            continue;
        }
        differing++;
        if (check)
        {
            Console.Error.WriteLine($"{Path.GetFileName(stale)}: not made by the generator");
        }
        else
        {
            File.Delete(stale);
        }
    }
    Console.WriteLine(check
        ? $"{files.Count} levels checked with seed {generator.Seed}: {differing} differ"
        : $"{files.Count} levels written with seed {generator.Seed} to {folder.Root}: {differing} changed");
    // Two changed files and one stale one give 3: exit code 1 under --check, but 0 after writing,
    // where the count only tells what was changed.
    return check && differing > 0 ? 1 : 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
