using Quor.Ads;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Media;

/// <summary>The music starts with the loader scene, not after the game scene has loaded, and the game scene lets it
/// go on.</summary>
public sealed class MusicStartTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loader_scene_starts_the_music_fading_in_and_the_game_scene_keeps_it(bool musicOn)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        context.Store.SaveBool(MediaRepository.MusicKey, musicOn);
        var sound = new RecordingSound();
        var content = CheckedContent.Read(ContentFolder.Default).Open(_ => sound);
        var host = new HeadlessHost(seed: 1, frameSeconds: 1f / 60f, context);
        host.World.RethrowErrors = true;
        host.World.MakeCurrent();
        QuorScenes.Register(host.World, content, GameSettings.Defaults);
        host.World.LoadSceneNow(nameof(Scenes.Init));

        host.Step();
        Assert.Null(GameController.Instance);
        Assert.Equal(musicOn, content.Audio.IsPlaylistPlaying);
        host.StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        host.Step(120);

        var music = sound.Requests.Where(r => r.Name.StartsWith("Music", StringComparison.Ordinal)).ToArray();
        if (!musicOn)
        {
            Assert.Empty(music);
            return;
        }
        // One start, from silence, of the playlist's first track; the fade has risen to full by now.
        Assert.Equal([("MusicRise", 0f)], music.Select(r => (r.Name, r.Volume)));
        Assert.Equal("Volume 1 1", sound.Calls.Last(c => c.StartsWith("Volume 1 ", StringComparison.Ordinal)));
    }
}
