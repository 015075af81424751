using Quor.Engine.Audio;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Media;
using Quor.Storage;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Media;

/// <summary>
/// A headless world with fresh storage, a real toolkit on a recording output holding the five sounds (1 s each) and a
/// "Music" playlist of one 10 s track, a recording vibrator, and a media front that has not started yet.
/// </summary>
internal sealed class MediaScene
{
    public const string Track = "Track";

    public MediaScene()
    {
        Toolkit = new AudioToolkit(Sound);
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            Toolkit.AddItem(new AudioItem(MediaController.NameOf(sfx), 1f));
        }
        Toolkit.AddItem(new AudioItem(Track, 10f));
        Toolkit.AddPlaylist(new Playlist("Music", [Track]));
        Host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, new GameContext(Preferences) { Vibrator = Vibrator });
        Host.World.RethrowErrors = true;
    }

    public HeadlessHost Host { get; }

    public RecordingPreferences Preferences { get; } = new();

    public RecordingSound Sound { get; } = new();

    public RecordingVibrator Vibrator { get; } = new();

    public AudioToolkit Toolkit { get; }

    /// <summary>Adds the front with the scene's music; it starts with the next frame.</summary>
    public MediaController AddMedia(AudioToolkit? toolkit = null) =>
        Host.World.CreateObject("Media").AddComponent(new MediaController { Toolkit = toolkit ?? Toolkit, MusicPlaylistName = "Music" });

    /// <summary>The front, started.</summary>
    public MediaController Started(AudioToolkit? toolkit = null)
    {
        var media = AddMedia(toolkit);
        Step();
        return media;
    }

    /// <summary>The preference writes so far.</summary>
    public string[] Writes => Array.FindAll(Preferences.Calls, c => c.StartsWith("Set", StringComparison.Ordinal) || c == "Save");

    public void Step(int frames = 1) => Host.Step(frames);
}
