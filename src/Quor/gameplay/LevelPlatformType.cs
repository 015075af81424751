using Quor.Engine.Core;

namespace Quor.Gameplay;

/// <summary>A ring type: the model the ring pool clones, with its list of parts.</summary>
public sealed class LevelPlatformType
{
    /// <summary>Label of the type for authors.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Parts of the model; authoring information (the loader checks it against the model).</summary>
    public int ElementsAmount { get; set; }

    /// <summary>The ring model; it carries a <see cref="Platform"/> with its parts.</summary>
    public Template? Model { get; set; }
}
