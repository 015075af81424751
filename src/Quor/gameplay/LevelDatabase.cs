using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Gameplay;

/// <summary>Every level of the game, the ring types they use and the colour presets drawn for them.</summary>
public sealed class LevelDatabase : IInitialized
{
    /// <summary>The array index is the level index; the number shown to players is index + 1.</summary>
    public Level[] Levels { get; set; } = [];

    public LevelPlatformType[] LevelPlatformTypes { get; set; } = [];

    public LevelColorPreset[] LevelColorPresets { get; set; } = [];

    /// <summary>Resolves every level's <see cref="Level.LevelPlatformType"/> from its id, in order.</summary>
    /// <exception cref="InvalidOperationException">An id is not an index of <see cref="LevelPlatformTypes"/>.</exception>
    public void Init()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            int id = Levels[i].LevelPlatformTypeID;
            if ((uint)id >= (uint)LevelPlatformTypes.Length)
            {
                throw new InvalidOperationException($"Level index {i} names ring type {id}, but there are {LevelPlatformTypes.Length}.");
            }
            Levels[i].LevelPlatformType = LevelPlatformTypes[id];
        }
    }

    /// <summary>As <see cref="GetLevel(int, SeededRandom)"/> with the random source of <see cref="World.Current"/>.</summary>
    public Level? GetLevel(int id)
    {
        var world = World.Current ?? throw new InvalidOperationException("GetLevel draws its preset from the world's random source, and there is no world.");
        return GetLevel(id, world.Random);
    }

    /// <summary>
    /// The level <paramref name="id"/> with a preset drawn uniformly from <see cref="LevelColorPresets"/> and stored in it,
    /// or null, drawing nothing, when <paramref name="id"/> is at or past the end of the list.
    /// </summary>
    public Level? GetLevel(int id, SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (id >= Levels.Length)
        {
            return null;
        }
        var level = Levels[id];
        level.LevelColorPreset = LevelColorPresets[random.Range(0, LevelColorPresets.Length)];
        return level;
    }
}
