using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Media;

/// <summary>
/// Starts the game's music in the loader scene, with the music switch on, so that it is heard while the game scene
/// loads rather than after it: the same start as <see cref="MediaController"/>'s, which finds it playing and lets it
/// go on. Until the game scene's front exists it moves the toolkit on each frame, as the front does then.
/// </summary>
public sealed class MusicStart : Component
{
    public AudioToolkit? Toolkit { get; set; }

    public string MusicPlaylistName { get; set; } = string.Empty;

    protected override void OnStart()
    {
        if (Toolkit is { IsPlaylistPlaying: false } toolkit && MusicPlaylistName.Length > 0 && new MediaRepository().IsMusicOn())
        {
            MediaController.ApplyVolumes(toolkit, World);
            toolkit.PlayPlaylist(MusicPlaylistName, MediaController.MusicFadeInSeconds);
        }
    }

    protected override void OnFrame()
    {
        if (!SingletonComponent<MediaController>.Exists() && Toolkit != null)
        {
            MediaController.ApplyVolumes(Toolkit, World);
            Toolkit.Update(Time.UnscaledDeltaTime);
        }
    }
}
