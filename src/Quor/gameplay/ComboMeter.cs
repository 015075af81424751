namespace Quor.Gameplay;

/// <summary>
/// The combo rule of one ball, without a scene: the rings smashed in a row by one press, the bar that fills from the
/// ring after the first <see cref="StartColumns"/> by 1/<see cref="RequireColumns"/> a ring, holds while the finger is
/// down, drains at 1/<see cref="ActiveTime"/> a second while it is up, and in combo mode drains either way.
/// </summary>
/// <remarks>
/// States: off; bar active (<see cref="IsEnabled"/>); combo mode (<see cref="IsEnabled"/> and <see cref="IsReached"/>).
/// The sum is in single precision, so for some <see cref="RequireColumns"/> (12, 19) that many rings stay just below 1.0.
/// </remarks>
public sealed class ComboMeter
{
    /// <summary>The bar's level at or under which combo mode warns that it runs out.</summary>
    public const float WarningLevel = 0.2f;

    public ComboMeter(int startColumns = 5, int requireColumns = 10, float activeTime = 1.0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(requireColumns);
        StartColumns = startColumns;
        RequireColumns = requireColumns;
        ActiveTime = activeTime;
        TimePerDestruct = 1.0f / requireColumns;
    }

    /// <summary>Rings one press must smash before the bar starts to fill.</summary>
    public int StartColumns { get; }

    /// <summary>Rings that fill the bar.</summary>
    public int RequireColumns { get; }

    /// <summary>Seconds in which a full bar drains.</summary>
    public float ActiveTime { get; }

    public float TimePerDestruct { get; }

    /// <summary>The bar is active.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Combo mode is on: obstacles are smashed like other parts.</summary>
    public bool IsReached { get; private set; }

    /// <summary>The bar's level, from 0 to 1 (it can stop slightly above 1).</summary>
    public float Timer { get; private set; }

    /// <summary>Rings smashed since the press began, or since combo mode last ran out.</summary>
    public int DestructInARow { get; private set; }

    /// <summary>A press began: its rings count from zero.</summary>
    public void StartPress() => DestructInARow = 0;

    /// <summary>One more ring of the press is smashed.</summary>
    public void CountSmash() => DestructInARow += 1;

    /// <summary>After a smash that did not win: past the first <see cref="StartColumns"/> rings, fills the bar.</summary>
    public ComboChange Fill()
    {
        if (IsReached || DestructInARow <= StartColumns)
        {
            return ComboChange.None;
        }
        var change = ComboChange.None;
        if (!IsEnabled)
        {
            IsEnabled = true;
            change |= ComboChange.BarShown;
        }
        Timer += TimePerDestruct;
        if (Timer >= 1.0f)
        {
            IsReached = true;
            change |= ComboChange.Reached;
        }
        return change;
    }

    /// <summary>
    /// Once per frame while the ball plays: drains the active bar by <paramref name="deltaTime"/> (the finger up, or in
    /// combo mode) and ends it when empty. Does nothing while the bar is off.
    /// </summary>
    public ComboChange Drain(float deltaTime, bool pressed)
    {
        if (!IsEnabled)
        {
            return ComboChange.None;
        }
        var change = ComboChange.None;
        if (pressed)
        {
            if (IsReached)
            {
                Timer -= deltaTime / ActiveTime;
                if (Timer <= WarningLevel)
                {
                    change |= ComboChange.Warning;
                }
            }
        }
        else
        {
            Timer -= deltaTime / ActiveTime;
        }
        if (Timer <= 0f)
        {
            IsReached = false;
            IsEnabled = false;
            DestructInARow = 0;
            change |= ComboChange.Ended;
        }
        return change;
    }
}
