using Quor.Content;
using Quor.Engine.Audio;
using Quor.Gameplay;
using Quor.Media;
using Quor.Progress;

namespace Quor.Setup;

/// <summary>Everything the scenes read from a content folder, loaded and checked once at start-up.</summary>
public sealed class GameContent
{
    private GameContent(ContentFolder folder, LevelContent levels, SkinObject[] skins, AudioToolkit audio)
    {
        Folder = folder;
        Levels = levels;
        Skins = skins;
        Audio = audio;
    }

    public ContentFolder Folder { get; }

    public LevelContent Levels { get; }

    /// <summary>The skins in display order; replaceable before the scenes are built (tests, custom packs).</summary>
    public IReadOnlyList<SkinObject> Skins { get; set; }

    /// <summary>The audio items and the music playlist.</summary>
    public AudioToolkit Audio { get; }

    /// <summary>Reads every content file; the first fault stops the load with an error naming the file, item and field.</summary>
    public static GameContent Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var levels = LevelContent.Load(folder);
        var skins = SkinContent.Load(folder);
        var audio = new AudioToolkit();
        AudioContent.Load(folder, audio);
        return new GameContent(folder, levels, skins, audio);
    }
}
