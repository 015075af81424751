namespace Quor.App.Replay;

/// <summary>
/// A replay's pace in the window: its recorded frames are played as the real time since the start, times the speed,
/// reaches them: several in one drawn frame when fast (at most <see cref="MostFramesAtOnce"/>), none while paused. The
/// speed doubles up to <see cref="MaxSpeed"/> and halves down to <see cref="MinSpeed"/>.
/// </summary>
internal sealed class ReplaySpeed
{
    public const double MaxSpeed = 8;
    public const double MinSpeed = 0.25;
    public const int MostFramesAtOnce = 64;

    // The most real time one drawn frame counts, so a stalled window does not race on after it.
    private const double MostSeconds = 0.1;

    private double ahead;

    public double Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    public void Faster() => Speed = Math.Min(MaxSpeed, Speed * 2);

    public void Slower() => Speed = Math.Max(MinSpeed, Speed / 2);

    public void TogglePause() => Paused = !Paused;

    /// <summary>Plays the frames that <paramref name="realSeconds"/> more at the speed reach.</summary>
    public void Advance(double realSeconds, IReplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Paused || player.Done)
        {
            return;
        }
        ahead += Math.Clamp(realSeconds, 0, MostSeconds) * Speed;
        for (int n = 0; n < MostFramesAtOnce && !player.Done && ahead >= player.NextStep; n++)
        {
            ahead -= player.NextStep;
            player.StepFrame();
        }
    }

    /// <summary>A new play from the start: nothing owed from the last.</summary>
    public void Restart()
    {
        ahead = 0;
        Paused = false;
    }
}
