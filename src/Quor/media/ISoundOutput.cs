namespace Quor.Media;

/// <summary>Where <see cref="MediaController"/> sends its play requests: the audio toolkit in the game, a recorder in tests.</summary>
public interface ISoundOutput
{
    /// <summary>Plays the audio item <paramref name="name"/> after <paramref name="delay"/> seconds.</summary>
    void Play(string name, float volume, float delay, float pitch, float startTime);
}
