namespace Quor.Accessibility;

/// <summary>How the press drives the ball.</summary>
public enum PressMode
{
    /// <summary>The ball drives down while the press is held and bounces once it is let go.</summary>
    Hold,

    /// <summary>One press starts the drive and the next one stops it; letting go does nothing.</summary>
    Toggle,
}
