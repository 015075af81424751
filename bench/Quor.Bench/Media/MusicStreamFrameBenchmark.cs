using System.Text;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Desktop.Audio;
using Quor.Engine.Audio;
using Quor.Media;

namespace Quor.Bench.Media;

/// <summary>
/// A frame of the music on the real sound device: the toolkit moves on a sixtieth of a second and the device's output
/// feeds its stream from the worker. The tracks are a second and a half long, so the frames go through track changes
/// (the toolkit's time runs far ahead of the device's, so the stream also starts over now and then). Must allocate
/// nothing. Needs a sound device: run it under a PulseAudio null sink (see the README).
/// </summary>
[MemoryDiagnoser]
public class MusicStreamFrameBenchmark
{
    private const string Tune = """{ "seconds": 1.5, "volume": 0.5, "recipe": "music", "tempo": 80, "beatsPerBar": 2, "chords": ["C3 E3 G3"], "melody": "C5 - E5 ." }""";

    private const string Effects =
        """{ "name": "GameWin", "seconds": 0.5, "recipe": "jingle", "notes": ["C5", "G5"] },""" +
        """{ "name": "GameOver", "seconds": 0.5, "recipe": "sting", "notes": ["G4", "E4"] },""" +
        """{ "name": "PlatformDestruct", "seconds": 0.2, "recipe": "break" },""" +
        """{ "name": "PlatformBounce", "seconds": 0.2, "recipe": "bounce", "notes": ["A5", "E5"] },""" +
        """{ "name": "PlayerHit", "seconds": 0.1, "recipe": "hit" }""";

    private IAudioDevice device = null!;
    private AudioToolkit toolkit = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentRecord.Parse(AudioContent.FileName, Encoding.UTF8.GetBytes(
            "{ \"items\": [" + Effects + ", " + Named("A") + ", " + Named("B") + "], \"playlists\": [{ \"name\": \"Music\", \"tracks\": [\"A\", \"B\"] }] }"));
        var sounds = SoundBank.CreateNow(root);
        device = RaylibAudioOutput.Open(sounds.TryGet, sounds.TryGetStream)
            ?? throw new InvalidOperationException("This benchmark needs a sound device: start a PulseAudio null sink first.");
        toolkit = new AudioToolkit(device);
        AudioContent.Check(root).AddTo(toolkit);
        toolkit.PlayPlaylist(AudioContent.MusicPlaylistName);
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    private static string Named(string name) => "{ \"name\": \"" + name + "\", " + Tune[1..];

    [GlobalCleanup]
    public void Cleanup() => device.Dispose();

    [Benchmark]
    public void Frame()
    {
        toolkit.Update(1f / 60f);
        device.Update();
    }
}
