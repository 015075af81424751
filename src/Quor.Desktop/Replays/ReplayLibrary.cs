using System.Globalization;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Replays;

/// <summary>
/// The replays kept in the data folder's <c>replays</c> folder: every finished run, named by when it finished, its level
/// (or the daily tower's date) and its score (<see cref="ReplayName"/>). After each save the oldest go until at most
/// <see cref="Kept"/> stay and they hold at most <see cref="MaxBytes"/> together; the level run with the highest score
/// and the daily run with the highest score (of equal scores, the older) and the one just saved always stay. A daily
/// tower's score and a level's are of different games, so each has its own best. Files whose names are not of that
/// form are never counted or deleted.
/// </summary>
public sealed class ReplayLibrary
{
    public const int DefaultKept = 50;

    /// <summary>The most the kept replays hold together, in bytes: each is the session from its start, so a long one
    /// makes long files.</summary>
    public const long DefaultMaxBytes = 200L * 1024 * 1024;

    public const string FolderName = "replays";

    // A name the listing never reads as a replay.
    private const string TempExtension = ".tmp";

    // Enough for every run finishing in one second; past it something else is filling the folder.
    private const int MaxCopies = 1000;

    // One save at a time: a save's pruning must see the save before it.
    private readonly Lock gate = new();
    private readonly Logger log;

    public ReplayLibrary(string dataFolder, Logger? log = null)
        : this(dataFolder, DefaultKept, DefaultMaxBytes, log)
    {
    }

    /// <param name="dataFolder">The game's data folder; the replays folder is made inside it on the first save.</param>
    /// <param name="kept">How many of the newest replays stay, besides the bests; at least 1.</param>
    /// <param name="maxBytes">The most the kept replays hold together.</param>
    /// <param name="log">Where the saves, which run on the pool, are told; standard error when none is given.</param>
    public ReplayLibrary(string dataFolder, int kept, long maxBytes = DefaultMaxBytes, Logger? log = null)
    {
        this.log = log ?? new Logger();
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Folder = Path.GetFullPath(Path.Combine(dataFolder, FolderName));
        Kept = kept;
        MaxBytes = maxBytes;
    }

    /// <summary>The replays folder, absolute.</summary>
    public string Folder { get; }

    public int Kept { get; }

    /// <summary>Called, on the pool, at each save that fails because the disk is full.</summary>
    public Action? DiskFull { get; set; }

    public long MaxBytes { get; }

    /// <summary>
    /// Writes a finished run's replay, the <paramref name="chunks"/> one after another, on a pool thread: to a
    /// temporary file of its own in the folder, flushed to disk and renamed to its name, so the folder never holds half
    /// a replay under a replay's name. Then the old replays past the newest <see cref="Kept"/> go, except the bests.
    /// The chunks must not change until the task ends.
    /// </summary>
    /// <param name="finishedAt">When the run finished; the name gives it in local time.</param>
    /// <param name="level">The level played, from 1; not named for a daily run.</param>
    /// <param name="daily">The daily tower's date, for a run on it; null for a level's run.</param>
    /// <returns>The replay's path. A write that fails is logged as a warning and faults the task with its
    /// <see cref="IOException"/>; the replays already kept stay as they were.</returns>
    public Task<string> SaveAsync(IReadOnlyList<ReadOnlyMemory<byte>> chunks, DateTimeOffset finishedAt, int level, int score, DateOnly? daily = null)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        var local = finishedAt.ToLocalTime().DateTime;
        var name = new ReplayName(new DateTime(local.Ticks - (local.Ticks % TimeSpan.TicksPerSecond)), daily == null ? level : 0, score, 1, daily);
        return Task.Run(() => Save(chunks, name));
    }

    private string Save(IReadOnlyList<ReadOnlyMemory<byte>> chunks, ReplayName name)
    {
        lock (gate)
        {
            string path;
            try
            {
                path = Write(chunks, name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("[ReplayLibrary] Replay not saved in {0}: {1}", Folder, e.Message);
                if (DataFolderLock.IsDiskFull(e))
                {
                    DiskFull?.Invoke();
                }
                if (e is IOException)
                {
                    throw;
                }
                throw new IOException(e.Message, e);
            }
            log.Info("[ReplayLibrary] Replay saved: {0}", path);
            Prune(Path.GetFileName(path));
            return path;
        }
    }

    private string Write(IReadOnlyList<ReadOnlyMemory<byte>> chunks, ReplayName name)
    {
        Directory.CreateDirectory(Folder);
        var temp = Path.Combine(Folder, TempName());
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                for (int i = 0; i < chunks.Count; i++)
                {
                    stream.Write(chunks[i].Span);
                }
                stream.Flush(flushToDisk: true);
            }
            for (int copy = 1; copy <= MaxCopies; copy++)
            {
                var path = Path.Combine(Folder, (name with { Copy = copy }).FileName);
                if (File.Exists(path))
                {
                    continue;
                }
                try
                {
                    // Never over another file: a name taken since the check moves on to the next copy.
                    File.Move(temp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"{MaxCopies} replays are already named {name.FileName}."));
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Prune(string saved)
    {
        var replays = new List<(ReplayName Name, string Path, long Bytes)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder))
            {
                var file = Path.GetFileName(path);
                if (ReplayName.TryParse(file, out var name))
                {
                    replays.Add((name, path, SizeOf(path)));
                }
                else if (IsTempName(file))
                {
                    // Saves run one at a time and one process holds the data folder: this is a write a crash cut short.
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("[ReplayLibrary] Old replays not tidied in {0}: {1}", Folder, e.Message);
            return;
        }
        replays.Sort(static (a, b) => ReplayName.NewestFirst(a.Name, b.Name));
        // A best of each game: the levels' (names written before dailies were named are levels') and the daily tower's.
        int bestLevel = -1;
        int bestDaily = -1;
        for (int i = 0; i < replays.Count; i++)
        {
            ref int best = ref replays[i].Name.Daily == null ? ref bestLevel : ref bestDaily;
            // Later is older: of equal scores the older stays.
            if (best < 0 || replays[i].Name.Score >= replays[best].Name.Score)
            {
                best = i;
            }
        }
        // The bests and the new replay always stay (the new one even behind files dated later by a clock set wrong);
        // of the others the newest stay while they are among the newest Kept and the bytes fit, the older ones go.
        bool IsSaved(int i) => Path.GetFileName(replays[i].Path) == saved;
        bool IsBest(int i) => i == bestLevel || i == bestDaily;
        long bytes = 0;
        for (int i = 0; i < replays.Count; i++)
        {
            if (IsBest(i) || IsSaved(i))
            {
                bytes += replays[i].Bytes;
            }
        }
        bool full = false;
        for (int i = 0; i < replays.Count; i++)
        {
            if (IsBest(i) || IsSaved(i))
            {
                continue;
            }
            full |= i >= Kept || bytes + replays[i].Bytes > MaxBytes;
            if (full)
            {
                TryDelete(replays[i].Path);
            }
            else
            {
                bytes += replays[i].Bytes;
            }
        }
    }

    private static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static string TempName() => "." + Guid.NewGuid().ToString("N") + TempExtension;

    private static bool IsTempName(string file)
    {
        if (file.Length != 1 + 32 + TempExtension.Length || file[0] != '.' || !file.EndsWith(TempExtension, StringComparison.Ordinal))
        {
            return false;
        }
        foreach (char c in file.AsSpan(1, 32))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }
        return true;
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("[ReplayLibrary] Could not delete {0}: {1}", path, e.Message);
            return false;
        }
    }
}
