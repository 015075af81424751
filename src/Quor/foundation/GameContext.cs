using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Foundation;

/// <summary>
/// What one game world reaches outside its objects, made by the host (or a test) before the world and owned by it: the
/// store behind <see cref="SimpleStorage"/>, the <see cref="GameServices"/>, the vibrator, the scene loader's progress
/// event, the singletons' instances and the numbers' texts, besides the log. The game's static entry points
/// (<see cref="SimpleStorage.GetInt(string)"/>, <see cref="GameServices.Current"/>,
/// <see cref="Gameplay.GameController.Instance"/>, <see cref="SingletonComponent{T}.Instance"/>, ...) forward to the
/// context of <see cref="World.Current"/>; components reach their own world's with <see cref="Of"/>.
/// </summary>
public sealed class GameContext : WorldContext
{
    private AccessibilitySettings accessibility = new();

    /// <param name="preferences">The store's backend; a fresh in-memory one when none is given.</param>
    /// <param name="log">The log; a fresh one writing to standard error when none is given.</param>
    public GameContext(IPreferences? preferences = null, Logger? log = null)
        : base(log)
    {
        Store = new KeyValueStore(preferences ?? new MemoryPreferences());
    }

    /// <summary>The context of the world current on the calling thread.</summary>
    /// <exception cref="InvalidOperationException">No world was made or ticked on this thread, or it has no game context.</exception>
    public static GameContext Current =>
        Of(World.Current ?? throw new InvalidOperationException("No world on this thread: the game's static entry points reach the context of the world being ticked."));

    /// <summary>The values kept across launches, behind <see cref="SimpleStorage"/>.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The game's own records beside the progress: the statistics and the daily tower's best and streak, kept
    /// in a file of their own where the session counts them (the window, <c>simulate --data-dir</c>), else in memory.</summary>
    public IPreferences Records { get; set; } = new MemoryPreferences();

    /// <summary>The daily tower's date while the game scene plays it instead of the stored level; null for the levels.</summary>
    public DateOnly? DailyDate { get; set; }

    /// <summary>The services the game reaches outside itself.</summary>
    public GameServices Services { get; } = new();

    /// <summary>The player's accessibility settings; a new player's until the host sets its own. The world follows
    /// them (its time scale, its press keys) from when it is made, and from when they are set.</summary>
    public AccessibilitySettings Accessibility
    {
        get => accessibility;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            accessibility.Unbind();
            accessibility = value;
            if (World != null)
            {
                value.Bind(World);
            }
        }
    }

    /// <summary>The vibrator behind <see cref="Media.Vibration"/>; none on the desktop.</summary>
    public IVibrator? Vibrator { get; set; }

    /// <summary>Where the host says that what the game stores is not being saved for a full disk (at the start, and at
    /// each save that fails for it), from any thread; the window tells the player.</summary>
    public DiskFullReports DiskFull { get; } = new();

    /// <summary>The one registered instance of each singleton type of the world.</summary>
    internal Singletons Instances { get; } = new();

    /// <summary>Texts of small numbers, made once: the rings' names and the levels' numbers for analytics.</summary>
    internal NumberTexts Numbers { get; } = new();

    /// <summary>Behind <see cref="SceneLoader.onAsyncLoadProgressChanged"/>.</summary>
    internal event Action<float>? AsyncLoadProgressChanged;

    /// <summary>The game context of <paramref name="world"/>.</summary>
    /// <exception cref="InvalidOperationException">The world was made without one.</exception>
    public static GameContext Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Context as GameContext
            ?? throw new InvalidOperationException("The world was made without a game context: the game's worlds need one.");
    }

    protected override void Attached(World world) => accessibility.Bind(world);

    internal void PublishAsyncLoadProgress(float progress) => AsyncLoadProgressChanged?.Invoke(progress);
}
