namespace Quor.Engine.Audio;

/// <summary>
/// Music: audio items played one after another in list order by <see cref="AudioToolkit.PlayPlaylist"/>; with
/// <see cref="Loop"/> the first track follows the last, else the playlist ends after it.
/// </summary>
public sealed class Playlist
{
    private readonly string[] tracks;

    public Playlist(string name, IReadOnlyList<string> trackItemNames, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(trackItemNames);
        if (trackItemNames.Count == 0)
        {
            throw new ArgumentException("A playlist needs at least one track.", nameof(trackItemNames));
        }
        tracks = new string[trackItemNames.Count];
        for (int i = 0; i < tracks.Length; i++)
        {
            ArgumentException.ThrowIfNullOrEmpty(trackItemNames[i], nameof(trackItemNames));
            tracks[i] = trackItemNames[i];
        }
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The item names of the tracks, in playing order; items are looked up when a track starts.</summary>
    public IReadOnlyList<string> TrackItemNames => tracks;

    public bool Loop { get; }

    public override string ToString() => Name;
}
