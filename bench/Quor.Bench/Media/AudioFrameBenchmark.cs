using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Audio;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Media;

namespace Quor.Bench.Media;

/// <summary>
/// A busy frame of the media front over the shipped audio content: three effect requests (one delayed, one pitched),
/// a stop, and the toolkit moving every voice, its music and a fade on. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBenchmark
{
    private HeadlessHost host = null!;
    private MediaController media = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var toolkit = new AudioToolkit(NullAudioOutput.Instance);
        AudioContent.Load(ContentFolder.Default, toolkit);
        host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, new GameContext());
        media = host.World.CreateObject("Media").AddComponent(new MediaController
        {
            Toolkit = toolkit,
            MusicPlaylistName = AudioContent.MusicPlaylistName,
        });
        host.Step(3);
    }

    [Benchmark]
    public void BusyFrame()
    {
        frame++;
        media.PlaySound(Sfx.PlayerHit);
        media.PlaySound(Sfx.PlatformDestruct, 0f, 1f + ((frame % 10) * 0.1f));
        media.PlaySound(Sfx.PlatformBounce, 0.1f, 0f);
        if (frame % 16 == 0)
        {
            media.StopSound(Sfx.PlayerHit);
            media.PauseMusic();
            media.UnpauseMusic();
        }
        host.Step();
    }
}
