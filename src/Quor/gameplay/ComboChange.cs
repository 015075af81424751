namespace Quor.Gameplay;

/// <summary>What a step of the <see cref="ComboMeter"/> changed, for the ball to show.</summary>
[Flags]
public enum ComboChange
{
    None = 0,

    /// <summary>The bar became active: show the indicator, bar in white.</summary>
    BarShown = 1,

    /// <summary>The bar reached 1.0: combo mode is on (bar in red, full).</summary>
    Reached = 2,

    /// <summary>Combo mode is about to run out while the finger is down.</summary>
    Warning = 4,

    /// <summary>The bar drained to empty: combo off, the run of rings counts from zero.</summary>
    Ended = 8,
}
