using Quor.Foundation;

namespace Quor.Media;

/// <summary>
/// The game's front for sound effects. So far it only forwards play requests to <see cref="Output"/>; the switches,
/// music, stopping and vibration join it with the audio toolkit.
/// </summary>
public sealed class MediaController : SingletonComponent<MediaController>
{
    // Indexed by the Sfx value, so a request never formats the enum.
    private static readonly string[] SfxNames = ["GameWin", "GameOver", "PlatformDestruct", "PlatformBounce", "PlayerHit"];

    /// <summary>Receives every request; none drops them.</summary>
    public ISoundOutput? Output { get; set; }

    /// <summary>The audio item name of <paramref name="sfx"/>.</summary>
    public static string NameOf(Sfx sfx) => SfxNames[(int)sfx];

    public void PlaySound(Sfx sfx) => PlaySound(NameOf(sfx), 0f, 0f);

    public void PlaySound(Sfx sfx, float delay, float pitch) => PlaySound(NameOf(sfx), delay, pitch);

    public void PlaySound(string name) => PlaySound(name, 0f, 0f);

    /// <summary>Asks for the item <paramref name="name"/> at volume 1 after <paramref name="delay"/> seconds, with
    /// <paramref name="pitch"/> as the request's pitch value, from its start.</summary>
    public void PlaySound(string name, float delay, float pitch) => Output?.Play(name, 1f, delay, pitch, 0f);
}
