using System.Diagnostics;
using Quor.Content;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Media;

/// <summary>
/// The sounds of every item of audio.json, made by our own recipes and found by item name. <see cref="Create"/> reads
/// the file and returns; a worker thread then makes the effects (some milliseconds), in file order, and
/// <see cref="TryGet(AudioItem)"/> answers none for an item until it is made. Music is not held whole: each track is a
/// stream (<see cref="TryGetStream(AudioItem)"/>) that the worker readies first by working out its levels, some
/// milliseconds each, and that the sound device's output then renders block by block as it plays.
/// </summary>
/// <remarks><see cref="TryGet(AudioItem)"/> and <see cref="TryGetStream(AudioItem)"/> are safe on any thread while
/// the worker runs and allocate nothing.</remarks>
public sealed class SoundBank
{
    private readonly SoundRecipe[] recipes;
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly PcmClip?[] clips;
    private readonly StreamedTrack?[] streams;
    private bool started;

    // Where a recipe that fails is told: the making runs on a worker, away from any world.
    private Logger log = new();

    private SoundBank(SoundRecipe[] recipes)
    {
        this.recipes = recipes;
        clips = new PcmClip?[recipes.Length];
        streams = Array.ConvertAll(recipes, r => r is MusicTrack track ? new StreamedTrack(track) : null);
        Names = Array.ConvertAll(recipes, r => r.Name);
        for (int i = 0; i < recipes.Length; i++)
        {
            index.Add(recipes[i].Name, i);
        }
        Completion = Task.CompletedTask;
    }

    /// <summary>Finishes when every clip is made (at once for a bank made by <see cref="CreateNow"/>).</summary>
    public Task Completion { get; private set; }

    public bool IsComplete => Completion.IsCompleted;

    /// <summary>Wall time spent making the effects, in milliseconds.</summary>
    public double EffectMilliseconds { get; private set; }

    /// <summary>Wall time spent making the music (or readying its streams), in milliseconds; 0 until it is done.</summary>
    public double MusicMilliseconds { get; private set; }

    /// <summary>The names of the items, in file order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// Reads and checks audio.json of <paramref name="folder"/> and starts a worker thread that makes every clip; a
    /// fault in the file is a <see cref="ContentException"/> naming the file, the item and the field, thrown here. The
    /// game's start calls this once, then hands <see cref="TryGet(AudioItem)"/> to the sound device's output.
    /// </summary>
    public static SoundBank Create(ContentFolder folder)
    {
        var bank = Open(folder);
        bank.StartMaking();
        return bank;
    }

    /// <summary>Reads and checks the recipes of <paramref name="folder"/> (a fault is a <see cref="ContentException"/>)
    /// without making any sound: <see cref="StartMaking"/> does that, once there is a device to play them.</summary>
    public static SoundBank Open(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Open(AudioContent.Check(folder.Read(AudioContent.FileName)));
    }

    /// <summary>As <see cref="Open(ContentFolder)"/>, for a file already read and checked.</summary>
    public static SoundBank Open(AudioCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return new SoundBank(SoundRecipes.Read(catalog.Root));
    }

    /// <summary>Starts making the sounds on a worker, the music's streams first, telling <paramref name="log"/>
    /// (standard error when none is given) how long it took and what failed; once only.</summary>
    public void StartMaking(Logger? log = null)
    {
        if (started)
        {
            return;
        }
        started = true;
        this.log = log ?? this.log;
        Completion = Task.Factory.StartNew(MakeAll, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>As <see cref="Create"/>, but makes everything before returning, the music whole as well as ready to
    /// stream (tests, benchmarks, tools).</summary>
    public static SoundBank CreateNow(ContentFolder folder) => CreateNow(folder.Read(AudioContent.FileName));

    internal static SoundBank CreateNow(ContentRecord root)
    {
        var bank = Open(AudioContent.Check(root));
        bank.EffectMilliseconds = bank.Make(music: false);
        bank.MusicMilliseconds = bank.Make(music: true);
        bank.PrepareStreams();
        return bank;
    }

    /// <summary>The clip of the item named <paramref name="name"/>: none for a name not in the file, or music not made
    /// yet.</summary>
    public PcmClip? TryGet(string name) => index.TryGetValue(name, out var i) ? Volatile.Read(ref clips[i]) : null;

    /// <summary>The clip of <paramref name="item"/> by its name; fits the sound device's output.</summary>
    public PcmClip? TryGet(AudioItem item) => TryGet(item.Name);

    /// <summary>The stream of the music item named <paramref name="name"/>, ready or not yet (see
    /// <see cref="IPcmStream.IsReady"/>); none for an effect or a name not in the file.</summary>
    public IPcmStream? TryGetStream(string name) => index.TryGetValue(name, out var i) ? streams[i] : null;

    /// <summary>The stream of <paramref name="item"/> by its name; fits the sound device's output.</summary>
    public IPcmStream? TryGetStream(AudioItem item) => TryGetStream(item.Name);

    private void MakeAll()
    {
        // The music first: readying its streams takes some milliseconds, and it starts with the game.
        MusicMilliseconds = PrepareStreams();
        EffectMilliseconds = Make(music: false);
        log.Info("[SoundBank] Sound effects made in {0} ms, music ready to stream in {1} ms", Math.Round(EffectMilliseconds), Math.Round(MusicMilliseconds));
    }

    private double PrepareStreams()
    {
        var started = Stopwatch.GetTimestamp();
        for (int i = 0; i < streams.Length; i++)
        {
            try
            {
                streams[i]?.Prepare();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
            {
                // A track that cannot be made stays silent; the others play.
                log.Warning("[SoundBank] The music \"{0}\" could not be made: {1}", recipes[i].Name, e.Message);
            }
        }
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private double Make(bool music)
    {
        var started = Stopwatch.GetTimestamp();
        for (int i = 0; i < recipes.Length; i++)
        {
            if (recipes[i].IsMusic != music)
            {
                continue;
            }
            try
            {
                Volatile.Write(ref clips[i], recipes[i].Make());
                if (music)
                {
                    // A track leaves megabytes of large working arrays behind; gathered now, they never pile up into
                    // the game's peak memory.
                    GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                }
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
            {
                // A recipe that fails leaves its own item silent; the others are made and the game plays on.
                log.Warning("[SoundBank] The sound \"{0}\" could not be made: {1}", recipes[i].Name, e.Message);
            }
        }
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
