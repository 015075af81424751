using Quor.Content;
using Quor.Engine.Audio;
using Quor.Engine.Diagnostics;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;

namespace Quor.Setup;

/// <summary>A content folder read and checked, all but the audio output: <see cref="Read"/> touches no window, device or
/// scene, so it may run on a worker while the window opens; <see cref="Open"/> then makes the
/// <see cref="GameContent"/> on the thread that drives the game.</summary>
public sealed class CheckedContent
{
    private readonly AudioCatalog catalog;

    private CheckedContent(ContentFolder folder, LevelContent levels, SkinObject[] skins, AudioCatalog catalog, SoundBank sounds, Localizer texts, ShareSettings share)
    {
        Folder = folder;
        Levels = levels;
        Skins = skins;
        this.catalog = catalog;
        Sounds = sounds;
        Texts = texts;
        Share = share;
    }

    public ContentFolder Folder { get; }

    public LevelContent Levels { get; }

    public SkinObject[] Skins { get; }

    /// <summary>How each audio item sounds, checked but not made.</summary>
    public SoundBank Sounds { get; }

    public Localizer Texts { get; }

    public ShareSettings Share { get; }

    /// <summary>Reads every content file; the first fault stops the read with an error naming the file, item and
    /// field. The texts are in <paramref name="language"/>, or the system's language when it is null, or English when
    /// there is no such table. What the read finds amiss without stopping goes to <paramref name="log"/>.</summary>
    public static CheckedContent Read(ContentFolder folder, string? language = null, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var levels = LevelContent.Load(folder);
        var skins = SkinContent.Load(folder);
        var catalog = AudioContent.Check(folder.Read(AudioContent.FileName));
        var sounds = SoundBank.Open(catalog);
        var texts = Localizer.Load(folder, language, log);
        // A level pack or a fixture may leave sharing out; the shipped settings serve then, as for settings.json.
        var share = File.Exists(folder.PathOf(ShareSettings.FileName)) ? ShareSettings.Load(folder) : ShareSettings.Load(ContentFolder.Default);
        return new CheckedContent(folder, levels, skins, catalog, sounds, texts, share);
    }

    /// <summary>The content with its audio toolkit, which plays through the output <paramref name="openOutput"/> opens
    /// for the checked sound recipes: the sound device's, or none (silent).</summary>
    public GameContent Open(Func<SoundBank, IAudioOutput?> openOutput)
    {
        ArgumentNullException.ThrowIfNull(openOutput);
        var audio = new AudioToolkit(openOutput(Sounds));
        catalog.AddTo(audio);
        return new GameContent(Folder, Levels, Skins, audio, Sounds, Texts, Share);
    }
}
