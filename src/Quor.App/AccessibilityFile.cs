using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Quor.Accessibility;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.App;

/// <summary>
/// The game's own settings file in the data folder, <see cref="AccessibilityFormat.FileName"/>, apart from the
/// preferences: the accessibility settings, read at the start and written soon after each change (at most twice a
/// second) and at the close, atomically. A file that cannot be read at all is moved aside with a timestamped name and
/// the game starts with a new player's settings; a bad value is dropped with a warning naming its field.
/// </summary>
internal sealed class AccessibilityFile
{
    private const double SaveEverySeconds = 0.5;

    private readonly string folder;
    private readonly AccessibilitySettings settings;
    private readonly Logger log;
    private readonly Stopwatch sinceSave = Stopwatch.StartNew();
    private bool dirty;

    private AccessibilityFile(string folder, AccessibilitySettings settings, Logger log)
    {
        this.folder = folder;
        this.settings = settings;
        this.log = log;
        settings.Changed += () => dirty = true;
    }

    /// <summary>Called when a write fails for a full disk, so the window can say so.</summary>
    public Action? DiskFull { get; set; }

    /// <summary>The settings the file holds, kept in it from now on.</summary>
    public AccessibilitySettings Settings => settings;

    /// <summary>Reads the file in <paramref name="folder"/> (a new player's settings when there is none or it cannot be
    /// read, which is logged) and keeps the settings in it from then on.</summary>
    public static AccessibilityFile Open(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        return new AccessibilityFile(folder, Load(folder, log), log);
    }

    /// <summary>The settings in the file in <paramref name="folder"/>; a new player's when there is none or it cannot
    /// be read.</summary>
    public static AccessibilitySettings Load(string folder, Logger log)
    {
        var path = Path.Combine(folder, AccessibilityFormat.FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return new AccessibilitySettings();
            }
            // Bounded, never a pipe or a device, never a link out of the folder, as every file of the folder is read.
            bytes = BoundedFile.ReadAllBytes(path, AccessibilityFormat.MaxBytes, folder);
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLargeException or OutsideRootException)
        {
            MoveAside(path, e.Message, log);
            return new AccessibilitySettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Accessibility file {0} could not be read ({1}); a new player's settings serve.", path, e.Message);
            return new AccessibilitySettings();
        }
        try
        {
            return AccessibilityFormat.Parse(bytes, log);
        }
        catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException)
        {
            MoveAside(path, e.Message, log);
            return new AccessibilitySettings();
        }
    }

    /// <summary>At the end of a frame: writes the settings when they changed and the last write is half a second old.</summary>
    public void FrameEnded()
    {
        if (dirty && sinceSave.Elapsed.TotalSeconds >= SaveEverySeconds)
        {
            Save();
        }
    }

    /// <summary>At the close: writes what changed since the last write.</summary>
    public void Close()
    {
        if (dirty)
        {
            Save();
        }
    }

    private void Save()
    {
        dirty = false;
        sinceSave.Restart();
        var path = Path.Combine(folder, AccessibilityFormat.FileName);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, AccessibilityFormat.Write(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Accessibility file {0} could not be written: {1}", path, e.Message);
            if (DataFolderLock.IsDiskFull(e))
            {
                DiskFull?.Invoke();
            }
        }
    }

    private static void MoveAside(string path, string reason, Logger log) =>
        AtomicFile.MoveAsideUnreadable(path, reason, "Accessibility file", "a new player's settings serve", log);
}
