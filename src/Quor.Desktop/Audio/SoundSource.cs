using Raylib_cs;

namespace Quor.Desktop.Audio;

/// <summary>One loaded sound (a clip, or a clip cut at an offset) and the pool of idle aliases that play it.</summary>
internal sealed class SoundSource(Sound sound)
{
    public Sound Sound { get; } = sound;

    // As many aliases as the same effect has playing at once in a busy run, so the pool does not grow in play.
    public Stack<Sound> Pool { get; } = new(16);

    /// <summary>Frees the pooled aliases, then the sound; every alias must be back in the pool.</summary>
    public void Unload()
    {
        while (Pool.TryPop(out var alias))
        {
            Raylib.UnloadSoundAlias(alias);
        }
        Raylib.UnloadSound(Sound);
    }
}
