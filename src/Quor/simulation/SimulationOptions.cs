namespace Quor.Simulation;

/// <summary>How a simulated session plays.</summary>
public sealed class SimulationOptions
{
    public ulong Seed { get; init; }

    /// <summary>The daily tower of this date is played instead of the levels; null for the levels.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>1-based level to start on; null keeps the stored level.</summary>
    public int? LevelNumber { get; init; }

    /// <summary>Timed presses and releases; null with <see cref="Autoplay"/> set.</summary>
    public PressScript? Script { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The press mode, game speed and the rest, for a session on a host of its own; null for a new player's.
    /// A host given to the simulation comes with its own in its world's context.</summary>
    public Accessibility.AccessibilitySettings? Accessibility { get; init; }

    /// <summary>With <see cref="Autoplay"/>, the seed of the <see cref="HumanPlayer"/> that plays instead of the perfect
    /// <see cref="AutoPlayer"/>; null for the perfect one.</summary>
    public ulong? HumanSeed { get; init; }

    /// <summary>Simulated seconds after which the session stops; null for no limit.</summary>
    public double? Seconds { get; init; }

    /// <summary>Finished runs (wins and game overs) after which the session stops.</summary>
    public int Runs { get; init; } = 1;

    /// <summary>Whether the first win ends the session, before <see cref="Runs"/> are finished.</summary>
    public bool StopAtFirstWin { get; init; }

    /// <summary>Whether an offered revive is taken (its video watched); otherwise it is skipped.</summary>
    public bool AcceptRevive { get; init; }

    public double FrameSeconds { get; init; } = 1.0 / 60.0;

    /// <summary>A scripted session stops this long after its last step.</summary>
    public double ScriptTailSeconds { get; init; } = 5.0;

    /// <summary>An autoplayed run that lasts longer than this is stuck, and the session stops.</summary>
    public double RunLimitSeconds { get; init; } = 900.0;

    /// <summary>A simulation's replay to play again: its pointer events go in at their frames, for as many frames as
    /// it has, instead of a script or the autoplayer.</summary>
    public Replay.ReplayFile? Replay { get; init; }

    /// <summary>The game's version, for the replay line.</summary>
    public string GameVersion { get; init; } = string.Empty;

    /// <summary>The content folder's fingerprint, for the replay line.</summary>
    public string ContentHash { get; init; } = string.Empty;

    /// <summary>Where the simulated local clock starts.</summary>
    public DateTimeOffset ClockStart { get; init; } = SimulatedClock.DefaultStart;
}
