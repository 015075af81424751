namespace Quor.Engine.Animation;

/// <summary>How a clip moves from one key into the next.</summary>
public enum KeyEase
{
    /// <summary>Eases out of the key before and into this one (flat tangents at both ends).</summary>
    Smooth,

    Linear,

    /// <summary>Starts slowly and speeds up, as a falling body does (quadratic).</summary>
    Accelerate,

    /// <summary>Starts fast and slows down, as a body thrown upwards does (quadratic).</summary>
    Decelerate,
}
