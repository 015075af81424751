using System.Collections;
using Microsoft.Extensions.Time.Testing;
using Quor.Ads;
using Quor.Desktop.Ads;
using Quor.Desktop.Tests.Web;
using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Routines;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Interface.Video;
using Quor.Media;
using Quor.Storage;

namespace Quor.Desktop.Tests.Ads;

/// <summary>The video on screen over the desktop network: the game holds still while it plays on its own clock.</summary>
public sealed class RewardedVideoScreenTests : IDisposable
{
    private readonly FakeTimeProvider time = new();
    private readonly DesktopAdNetwork network;
    private readonly HeadlessHost host = new(seed: 1, frameSeconds: 0.02f, new GameContext());
    private readonly AdController ads;
    private readonly RewardedVideoScreen screen;
    private readonly GameObject overlay;
    private readonly Countdown countdown;
    private readonly AudioToolkit toolkit = new();

    public RewardedVideoScreenTests()
    {
        network = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5)), time);
        GameContext.Of(host.World).Services.AdSdk = network;
        toolkit.AddItem(new AudioItem(MediaController.NameOf(Sfx.PlayerHit), 10f));
        toolkit.AddItem(new AudioItem("Track", 60f));
        toolkit.AddPlaylist(new Playlist("Music", ["Track"]));
        host.World.RethrowErrors = true;
        host.World.CreateObject("Media").AddComponent(new MediaController { Toolkit = toolkit, MusicPlaylistName = "Music" });
        new LegalRepository().MarkAskedAboutConsent();
        host.World.CreateObject("Legal").AddComponent<LegalController>();
        ads = host.World.CreateObject("Ads").AddComponent(new AdController());
        var root = host.World.CreateObject("Video");
        overlay = host.World.CreateObject("Overlay", root.Transform);
        screen = root.AddComponent(new RewardedVideoScreen { Playback = network, Overlay = overlay });
        countdown = host.World.CreateObject("Countdown").AddComponent(new Countdown());
        host.Step();
        time.Advance(TimeSpan.FromSeconds(2));
    }

    public void Dispose() => network.Dispose();

    [Fact]
    public void Game_time_and_the_sound_stand_still_while_the_video_plays_and_go_on_after_the_reward_and_the_close()
    {
        var ran = new List<string>();
        MediaController.Instance!.PlaySound(Sfx.PlayerHit);
        host.Step();
        Assert.True(toolkit.IsPlaying(MediaController.NameOf(Sfx.PlayerHit)));
        ads.ShowRewardedVideo(() => ran.Add($"rewarded, held {screen.IsHolding}"), () => ran.Add($"closed, held {screen.IsHolding}"));
        host.Step();
        Assert.True(screen.IsHolding);
        Assert.True(overlay.ActiveSelf);
        Assert.True(toolkit.IsMusicPaused);
        Assert.False(toolkit.IsPlaying(MediaController.NameOf(Sfx.PlayerHit)));
        int ticks = countdown.Ticks;

        // Frames go on for a long while in game terms; the video has its own clock.
        host.Step(0.1, 200);
        Assert.Equal(ticks, countdown.Ticks);
        Assert.Equal(0f, host.World.Time.TimeScale);

        // The network calls back from its own threads: the frames wait for its close, which follows the reward, to
        // reach the ad front (it heard of it first), as a busy pool may take longer than the screen's wait.
        using var closed = new ManualResetEventSlim();
        network.RewardedVideoClosed += closed.Set;
        time.Advance(TimeSpan.FromSeconds(5));
        Assert.True(closed.Wait(TimeSpan.FromSeconds(30)), "the network never closed the video");
        host.StepUntil(() => !screen.IsHolding, maxFrames: 30_000);
        Assert.Equal(["rewarded, held True", "closed, held True"], ran);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(toolkit.IsMusicPaused);
        host.Step(0.1, 20);
        Assert.True(countdown.Ticks > ticks);
    }

    [Fact]
    public void Closing_early_or_with_back_gives_no_reward_and_lets_the_game_go_on()
    {
        var ran = new List<string>();
        ads.ShowRewardedVideo(() => ran.Add("rewarded"), () => ran.Add("closed"));
        host.Step();
        time.Advance(TimeSpan.FromSeconds(3));
        host.Step();

        using var closed = new ManualResetEventSlim();
        network.RewardedVideoClosed += closed.Set;
        Assert.True(Quor.Engine.UI.CancelInput.Send(host.World));
        // The screen lets go at once; the network's close comes from its own threads, and reaches the ad front (which
        // heard of it first) for the next frame.
        Assert.True(closed.Wait(TimeSpan.FromSeconds(30)), "the network never closed the video");
        host.StepUntil(() => !screen.IsHolding && ran.Count > 0, maxFrames: 60);
        Assert.Equal(["closed"], ran);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(Quor.Engine.UI.CancelInput.Send(host.World));
    }

    /// <summary>Counts game seconds as the revive countdown does.</summary>
    private sealed class Countdown : Component
    {
        public int Ticks { get; private set; }

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // Waits in game time, so a time scale of 0 keeps the next tick from coming.
                yield return new WaitSeconds(1f);
                Ticks++;
            }
        }
    }
}
