using Quor.Content;
using Quor.Engine.Audio;

namespace Quor.Media;

/// <summary>The checked items and playlists of audio.json (<see cref="AudioContent.Check"/>), ready to be added to a
/// toolkit once its output is open.</summary>
public sealed class AudioCatalog
{
    private readonly Dictionary<string, AudioItem> items;
    private readonly List<Playlist> playlists;

    internal AudioCatalog(ContentRecord root, Dictionary<string, AudioItem> items, List<Playlist> playlists)
    {
        Root = root;
        this.items = items;
        this.playlists = playlists;
    }

    /// <summary>The file as read, for the sound recipes of its items.</summary>
    public ContentRecord Root { get; }

    /// <summary>Adds every item and playlist; a name the toolkit already has is a <see cref="ContentException"/> and adds
    /// nothing.</summary>
    public void AddTo(AudioToolkit toolkit) => AudioContent.Add(Root, items, playlists, toolkit);
}
