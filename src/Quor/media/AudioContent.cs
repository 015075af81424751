using System.Globalization;
using System.Text.Json;
using Quor.Content;
using Quor.Engine.Audio;

namespace Quor.Media;

/// <summary>
/// Reads the audio items and playlists of content/audio.json into an <see cref="AudioToolkit"/>:
/// {"items": [{"name", "seconds", "volume"?}], "playlists": [{"name", "tracks": [item names], "loop"?}]}.
/// Other fields are left to the sound backend (how an item is made); a fault is a <see cref="ContentException"/>
/// naming the file, the item and the field.
/// </summary>
public static class AudioContent
{
    public const string FileName = "audio.json";

    /// <summary>The shipped playlist that is the game's music.</summary>
    public const string MusicPlaylistName = "Music";

    // Longer than any sound or track could sensibly be.
    private const float MaxSeconds = 3600f;

    /// <summary>Reads <see cref="FileName"/> from <paramref name="folder"/> and adds everything to <paramref name="toolkit"/>.</summary>
    public static void Load(ContentFolder folder, AudioToolkit toolkit) => Read(folder.Read(FileName), toolkit);

    /// <summary>Checks the whole file first, so a fault adds nothing to <paramref name="toolkit"/>.</summary>
    public static void Read(ContentRecord root, AudioToolkit toolkit) => Check(root).AddTo(toolkit);

    /// <summary>Checks the items and playlists of the file's root without adding them anywhere yet.</summary>
    public static AudioCatalog Check(ContentRecord root)
    {
        root.OnlyFields("items", "playlists");
        var items = ReadItems(root);
        return new AudioCatalog(root, items, ReadPlaylists(root, items));
    }

    internal static void Add(ContentRecord root, Dictionary<string, AudioItem> items, List<Playlist> playlists, AudioToolkit toolkit)
    {
        ArgumentNullException.ThrowIfNull(toolkit);
        foreach (var item in items.Values)
        {
            if (toolkit.TryGetItem(item.Name, out _))
            {
                throw root.Error("items", "names \"" + item.Name + "\", which the game has already registered");
            }
        }
        foreach (var item in items.Values)
        {
            toolkit.AddItem(item);
        }
        foreach (var playlist in playlists)
        {
            toolkit.AddPlaylist(playlist);
        }
    }

    private static Dictionary<string, AudioItem> ReadItems(ContentRecord root)
    {
        var records = root.Objects("items", "audio item {0}");
        var items = new Dictionary<string, AudioItem>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            var name = Name(r);
            var seconds = r.Float("seconds");
            if (!(seconds > 0f && seconds <= MaxSeconds))
            {
                throw r.Error("seconds", Invariant("is {0}; an item lasts above 0 and at most {1} seconds", seconds, MaxSeconds));
            }
            var volume = r.Float("volume", 1f);
            if (!(volume >= 0f && volume <= 1f))
            {
                throw r.Error("volume", Invariant("is {0}; a volume lies from 0 to 1", volume));
            }
            if (!items.TryAdd(name, new AudioItem(name, seconds) { Volume = volume }))
            {
                throw r.Error("name", "\"" + name + "\" is used by an earlier item");
            }
        }
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            var needed = MediaController.NameOf(sfx);
            if (!items.ContainsKey(needed))
            {
                throw root.Error("items", "has no item named \"" + needed + "\", which the game plays");
            }
        }
        return items;
    }

    private static List<Playlist> ReadPlaylists(ContentRecord root, Dictionary<string, AudioItem> items)
    {
        var records = root.Objects("playlists", "playlist {0}");
        var playlists = new List<Playlist>(records.Length);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            var name = Name(r);
            if (!names.Add(name))
            {
                throw r.Error("name", "\"" + name + "\" is used by an earlier playlist");
            }
            var tracks = r.Array("tracks");
            if (tracks.Length == 0)
            {
                throw r.Error("tracks", "is empty; a playlist needs at least one track");
            }
            var trackNames = new string[tracks.Length];
            for (int t = 0; t < tracks.Length; t++)
            {
                var field = "tracks[" + t.ToString(CultureInfo.InvariantCulture) + "]";
                if (tracks[t].ValueKind != JsonValueKind.String)
                {
                    throw r.Error(field, "must be the name of an audio item");
                }
                trackNames[t] = tracks[t].GetString()!;
                if (!items.ContainsKey(trackNames[t]))
                {
                    throw r.Error(field, "is \"" + trackNames[t] + "\", which is no audio item of this file");
                }
            }
            playlists.Add(new Playlist(name, trackNames, r.Bool("loop", true)));
        }
        if (!names.Contains(MusicPlaylistName))
        {
            throw root.Error("playlists", "has no playlist named \"" + MusicPlaylistName + "\", the game's music");
        }
        return playlists;
    }

    private static string Name(ContentRecord r)
    {
        var name = r.String("name");
        if (name.Length == 0)
        {
            throw r.Error("name", "is empty");
        }
        return name;
    }

    private static string Invariant(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
