using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Storage;

/// <summary>
/// Preferences kept in one JSON file (shape: <see cref="PreferencesFileFormat"/>) in a folder, normally
/// <see cref="DataFolder.Resolve"/>. Reads and writes work on memory; the file is replaced atomically (a temporary
/// file in the same folder, flushed to disk, renamed over the old one) on <see cref="Save"/>, by a background
/// timer a short delay (one second by default) after a change, so changes in that window go out as one write and
/// a crash loses at most that window, and on <see cref="Dispose"/> or process exit.
/// </summary>
/// <remarks>
/// Nothing saved is lost to bad input, and each problem is one warning naming the file: a file that does not
/// parse, or is of another shape or version, is moved aside (preferences.json.corrupt-yyyyMMdd-HHmmss) and the
/// game starts from defaults; an entry that cannot be read is skipped, after the file is copied aside
/// (preferences.json.backup-yyyyMMdd-HHmmss); a folder that cannot be created or written leaves the values in
/// memory, with one warning for the session. A missing file is a first launch. Thread-safe.
/// </remarks>
public sealed class FilePreferences : IPreferences, IDisposable
{
    public const string DefaultFileName = "preferences.json";

    public static readonly TimeSpan DefaultWriteBehindDelay = TimeSpan.FromSeconds(1);

    private readonly MemoryPreferences values = new();
    private readonly Lock writeGate = new();
    private readonly ITimer? timer;
    private readonly TimeSpan writeBehindDelay;
    private readonly Logger log;
    private long changeCount;
    private long writtenCount;
    private int timerArmed;
    // The file holds something that could not be read nor kept aside: it is never overwritten this session.
    private readonly bool blocked;
    private bool warnedUnwritable;
    private bool warnedTooLarge;
    private volatile bool disposed;

    /// <summary>Loads the file in <paramref name="folder"/> now; the folder is created on the first write.</summary>
    /// <param name="writeBehindDelay">Delay from a change to its write; <see cref="Timeout.InfiniteTimeSpan"/> writes only on Save and Dispose.</param>
    /// <param name="time">The clock of the write-behind timer; the system's by default.</param>
    /// <param name="log">Where the file's problems are told, also from the timer's thread; standard error when none is given.</param>
    /// <param name="known">The keys the game stores; an entry of another key is dropped at the load, with a warning,
    /// after the file is copied aside. Null keeps every entry.</param>
    public FilePreferences(string folder, string fileName = DefaultFileName, TimeSpan? writeBehindDelay = null, TimeProvider? time = null, Logger? log = null, Func<string, bool>? known = null)
    {
        this.log = log ?? new Logger();
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        this.writeBehindDelay = writeBehindDelay ?? DefaultWriteBehindDelay;
        blocked = !PreferencesFileLoader.Load(FilePath, values, this.log, known);
        RemoveLeftovers(Folder, fileName);
        if (this.writeBehindDelay != Timeout.InfiniteTimeSpan)
        {
            timer = (time ?? TimeProvider.System).CreateTimer(
                static state => ((FilePreferences)state!).OnTimer(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Folder { get; }

    /// <summary>Called, from the thread that wrote, at each write that fails because the disk is full.</summary>
    public Action? DiskFull { get; set; }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => values.GetFloat(key, defaultValue);

    public string? GetString(string key, string? defaultValue) => values.GetString(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public PreferenceType? GetSlotType(string key) => values.GetSlotType(key);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
        Changed();
    }

    public void SetString(string key, string? value)
    {
        values.SetString(key, value);
        Changed();
    }

    /// <summary>Writes pending changes to the file now, on the calling thread; does nothing when none are pending.</summary>
    public void Save() => WritePending();

    /// <summary>Writes pending changes and stops the timer. Later changes stay in memory until <see cref="Save"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        timer?.Dispose();
        WritePending();
    }

    private void Changed()
    {
        // Counted after the value is in memory, so a write that sees the count also sees the value.
        Interlocked.Increment(ref changeCount);
        if (timer is null || disposed || Interlocked.Exchange(ref timerArmed, 1) == 1)
        {
            return;
        }
        try
        {
            timer.Change(writeBehindDelay, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
            // Disposed meanwhile: Dispose wrote what was pending.
        }
    }

    private void OnTimer()
    {
        // Disarm before writing, so a change made during the write schedules another one.
        Volatile.Write(ref timerArmed, 0);
        WritePending();
    }

    private void OnProcessExit(object? sender, EventArgs e) => WritePending();

    private void WritePending()
    {
        lock (writeGate)
        {
            var pending = Interlocked.Read(ref changeCount);
            if (pending == writtenCount || blocked)
            {
                return;
            }
            try
            {
                var bytes = PreferencesFileFormat.Write(values.Snapshot());
                if (bytes.Length > PreferencesFileLoader.MaxBytes)
                {
                    // A file the next start would refuse is never written: the last one that reads back stays.
                    writtenCount = pending;
                    if (!warnedTooLarge)
                    {
                        warnedTooLarge = true;
                        log.Warning(
                            "Preferences file {0} not written: it would hold {1:N0} bytes, more than the {2} MiB a start reads back; the last file written is kept.",
                            FilePath, bytes.Length, PreferencesFileLoader.MaxBytes / (1024 * 1024));
                    }
                    return;
                }
                WriteFile(bytes);
                writtenCount = pending;
            }
            catch (Exception e)
            {
                // Runs on the timer thread too, where an escaping exception would end the process.
                if (DataFolderLock.IsDiskFull(e))
                {
                    DiskFull?.Invoke();
                }
                if (!warnedUnwritable)
                {
                    warnedUnwritable = true;
                    log.Warning(
                        "Preferences file {0} could not be written ({1}); settings are kept in memory and may be lost when the game closes.",
                        FilePath, e.Message);
                }
            }
        }
    }

    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        AtomicFile.Write(FilePath, bytes);
    }

    // Temporary files of writes cut off before their rename (a kill, a crash). One process holds a data folder
    // (DataFolderLock), so none of them belongs to a live writer.
    private static void RemoveLeftovers(string folder, string fileName)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            foreach (var leftover in Directory.EnumerateFiles(folder, fileName + ".*tmp"))
            {
                AtomicFile.TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying: a folder we cannot list is reported by the first write.
        }
    }

}
