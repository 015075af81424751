using System.Globalization;
using Quor.Content;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Levels;
using Quor.Setup;

// A thin caller of the game's level generator (src/Quor/levels): writes the level files into a content folder
// (default ./content), or with --check only compares them; --rows compares only the rows each file's difficulty lays
// out, without playing; --level N makes (or with --check compares) level N alone, as the whole run would make it.
string root = "content";
bool check = false, rowsOnly = false;
int? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length:
            root = args[++i];
            break;
        case "--check":
            check = true;
            break;
        case "--rows":
            check = rowsOnly = true;
            break;
        case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= Curve.LevelCount:
            only = n;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Quor.LevelGen [--content DIR] [--check | --rows] [--level N]");
            return 2;
    }
}

try
{
    var folder = new ContentFolder(root);
    var content = GameContent.Load(folder);
    var generator = new LevelGenerator(content, GameSettings.LoadOrShipped(folder));
    var files = new List<GeneratedFile>();
    if (only is { } number1 && !rowsOnly)
    {
        // Level 1 and every level after a breather or a teaching level are chosen free of the level before, so this is
        // the whole run's choice there; elsewhere it may differ by the floor the level before sets.
        var level = generator.Make(number1);
        var m = level.Measured;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {number1}: layout {level.Layout}, difficulty {level.Difficulty:0.000}, won {m.WonShare:0.000} (target {level.Plan.Target:0.000}), mean rings {m.MeanRings:0.00}, mean presses {m.MeanPresses:0.00}"));
        files.Add(level.File);
    }
    else if (rowsOnly)
    {
        for (int number = 1; number <= generator.LevelCount; number++)
        {
            var path = folder.PathOf(LevelContent.LevelFile(number - 1));
            var design = File.Exists(path) ? LevelGenerator.DesignOf(File.ReadAllText(path)) : null;
            files.Add(new GeneratedFile(LevelContent.LevelFile(number - 1), design is { } d ? generator.Text(number, d.Layout, d.Difficulty) : string.Empty));
        }
    }
    else
    {
        var gate = new Lock();
        int done = 0;
        var made = generator.Generate(_ =>
        {
            lock (gate)
            {
                done++;
                Console.Error.Write(string.Create(CultureInfo.InvariantCulture, $"\r{done} of {generator.LevelCount} levels measured"));
            }
        });
        Console.Error.WriteLine();
        Console.WriteLine("level,role,rings,ringType,speed,layout,difficulty,target,wonShare,meanRings,meanPresses");
        foreach (var level in made)
        {
            var p = level.Plan;
            var m = level.Measured;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Number},{p.Role},{p.Rings},{p.RingType},{p.Speed},{level.Layout},{level.Difficulty:0.000},{p.Target:0.000},{m.WonShare:0.000},{m.MeanRings:0.00},{m.MeanPresses:0.00}"));
            files.Add(level.File);
        }
    }

    var expected = new HashSet<string>(StringComparer.Ordinal);
    int differing = 0;
    foreach (var file in files)
    {
        var path = folder.PathOf(file.RelativePath);
        expected.Add(Path.GetFullPath(path));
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
    foreach (var stale in only == null && Directory.Exists(levels) ? Directory.EnumerateFiles(levels, "level-*.json") : [])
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
    Console.Error.WriteLine(check
        ? $"{files.Count} levels checked with seed {generator.Seed}: {differing} differ"
        : $"{files.Count} levels written with seed {generator.Seed} to {folder.Root}: {differing} changed");
    return check && differing > 0 ? 1 : 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
