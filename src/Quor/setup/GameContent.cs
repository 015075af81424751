using Quor.Content;
using Quor.Engine.Audio;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;

namespace Quor.Setup;

/// <summary>Everything the scenes read from a content folder, loaded and checked once at start-up.</summary>
public sealed class GameContent
{
    internal GameContent(ContentFolder folder, LevelContent levels, SkinObject[] skins, AudioToolkit audio, SoundBank sounds, Localizer texts, ShareSettings share)
    {
        Texts = texts;
        Share = share;
        Folder = folder;
        Levels = levels;
        Skins = skins;
        Audio = audio;
        Sounds = sounds;
    }

    public ContentFolder Folder { get; }

    /// <summary>This content with other levels, everything else shared: a level being made is played in it.</summary>
    public GameContent WithLevels(Level[] levels) =>
        new(Folder, Levels.WithLevels(levels), Skins.ToArray(), Audio, Sounds, Texts, Share);

    public LevelContent Levels { get; }

    /// <summary>The skins in display order; replaceable before the scenes are built (tests, custom packs).</summary>
    public IReadOnlyList<SkinObject> Skins { get; set; }

    /// <summary>The audio items and the music playlist.</summary>
    public AudioToolkit Audio { get; }

    /// <summary>How each audio item sounds, checked but not made: a host with a sound device makes them.</summary>
    public SoundBank Sounds { get; }

    /// <summary>The texts the player sees, in the language chosen at the load.</summary>
    public Localizer Texts { get; }

    /// <summary>Whether sharing is offered and what it sends; replaceable before the scenes are built.</summary>
    public ShareSettings Share { get; set; }

    /// <summary>Reads every content file; the first fault stops the load with an error naming the file, item and field.
    /// The audio toolkit plays through <paramref name="output"/>: the sound device's, or none (silent). The texts are in
    /// <paramref name="language"/>, or the system's language when it is null, or English when there is no such table.</summary>
    public static GameContent Load(ContentFolder folder, IAudioOutput? output = null, string? language = null) =>
        Load(folder, _ => output, language);

    /// <summary>As <see cref="Load(ContentFolder, IAudioOutput?, string?)"/>, with the toolkit's output opened once the
    /// sound recipes are read and checked, so the output can play them.</summary>
    public static GameContent Load(ContentFolder folder, Func<SoundBank, IAudioOutput?> openOutput, string? language = null)
    {
        ArgumentNullException.ThrowIfNull(openOutput);
        return CheckedContent.Read(folder, language).Open(openOutput);
    }
}
