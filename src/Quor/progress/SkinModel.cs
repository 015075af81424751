namespace Quor.Progress;

/// <summary>The ball a skin shows: its shape and how the accent colour lies over the ball colour. Each is built by
/// <see cref="Gameplay.BallModels"/>.</summary>
public enum SkinModel
{
    /// <summary>One matte colour.</summary>
    Solid,

    /// <summary>A broad accent belt round the middle.</summary>
    Band,

    /// <summary>Accent segments from pole to pole.</summary>
    Stripes,

    /// <summary>Accent top, ball-coloured bottom.</summary>
    Halves,

    /// <summary>One colour with a sharp highlight and a small accent cap on top.</summary>
    Glossy,

    /// <summary>Flat facets, each face's middle in the accent colour.</summary>
    Gem,

    /// <summary>A ball with a tilted accent ring round it.</summary>
    Ringed,

    /// <summary>Round accent spots.</summary>
    Dots,

    /// <summary>Two arms of colour winding from pole to pole.</summary>
    Swirl,

    /// <summary>A checkerboard of the two colours.</summary>
    Checker,
}
