namespace Quor.Progress;

/// <summary>How a skin unlocks; fixed per skin.</summary>
public enum SkinUnlockType
{
    /// <summary>Only by a rewarded video.</summary>
    Ad = 0,

    /// <summary>When the zero-based level index reaches the unlock value.</summary>
    Level = 1,

    /// <summary>When the finished runs reach the unlock value.</summary>
    Attempts = 2,

    /// <summary>When the best score, or else the running score, reaches the unlock value.</summary>
    Score = 3,
}
