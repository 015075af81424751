namespace Quor.Accessibility;

/// <summary>When obstacle parts carry their stripes, so that they differ from the other parts by more than colour.</summary>
public enum ObstaclePattern
{
    /// <summary>On the colour sets whose obstacles differ too little in lightness from the other parts, under normal
    /// vision or one of the simulated colour vision deficiencies (<see cref="ObstacleContrast"/>).</summary>
    Auto,

    /// <summary>On every colour set.</summary>
    On,

    /// <summary>On none.</summary>
    Off,
}
