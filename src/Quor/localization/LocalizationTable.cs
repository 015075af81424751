using System.Text.Json;
using Quor.Content;

namespace Quor.Localization;

/// <summary>
/// One language's texts, read from content/localization/&lt;code&gt;.json: {"name": "English", "terms": {"Term": "text"}}.
/// A text names its parameters in braces ("Level {value} cleared!"); "{{" and "}}" stand for the braces themselves.
/// A malformed table is a <see cref="ContentException"/> naming the file and the term.
/// </summary>
public sealed class LocalizationTable
{
    public const string FolderName = "localization";

    private readonly Dictionary<string, string> texts;

    private LocalizationTable(string language, string name, string file, Dictionary<string, string> texts)
    {
        Language = language;
        Name = name;
        File = file;
        this.texts = texts;
    }

    /// <summary>The language code, the file's name without ".json" ("en", "de").</summary>
    public string Language { get; }

    /// <summary>The language's own name for itself.</summary>
    public string Name { get; }

    public string File { get; }

    public IEnumerable<string> TermNames => texts.Keys;

    public static string FileOf(string language) => FolderName + "/" + language + ".json";

    public bool TryGet(string term, out string text) => texts.TryGetValue(term, out text!);

    /// <summary>The codes of the tables in <paramref name="folder"/>, sorted.</summary>
    public static string[] Available(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var files = Files(folder);
        var codes = new string[files.Count];
        for (int i = 0; i < codes.Length; i++)
        {
            codes[i] = files[i][(FolderName.Length + 1)..^".json".Length];
        }
        Array.Sort(codes, StringComparer.Ordinal);
        return codes;
    }

    /// <summary>The table files of <paramref name="folder"/>: the names in its localization folder ending in .json.</summary>
    public static IReadOnlyList<string> Files(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return folder.FilesIn(FolderName, ".json");
    }

    public static LocalizationTable Load(ContentFolder folder, string language)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var file = FileOf(language);
        return Read(language, folder.Read(file));
    }

    public static LocalizationTable Read(string language, ContentRecord root)
    {
        root.OnlyFields("name", "terms");
        var name = root.String("name");
        var terms = root.Get("terms");
        if (terms.ValueKind != JsonValueKind.Object)
        {
            throw root.Error("terms", "must be an object of term names and texts");
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in terms.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(root.File, "term \"" + p.Name + "\"", null, "must be a text");
            }
            var text = p.Value.GetString()!;
            if (Array.IndexOf(Terms.All, p.Name) < 0)
            {
                throw new ContentException(root.File, "term \"" + p.Name + "\"", null, "is not a term of the game");
            }
            var fault = TextTemplate.Check(text);
            if (fault != null)
            {
                throw new ContentException(root.File, "term \"" + p.Name + "\"", null, fault);
            }
            bool takesValue = Array.IndexOf(Terms.WithValue, p.Name) >= 0;
            foreach (var parameter in TextTemplate.Parameters(text))
            {
                if (!takesValue || parameter != Terms.ValueParameter)
                {
                    throw new ContentException(root.File, "term \"" + p.Name + "\"", null, takesValue
                        ? "has a parameter \"{" + parameter + "}\" the game does not fill; it fills {" + Terms.ValueParameter + "}"
                        : "has a parameter \"{" + parameter + "}\", but the game fills none in this text");
                }
            }
            if (!texts.TryAdd(p.Name, text))
            {
                throw new ContentException(root.File, "term \"" + p.Name + "\"", null, "is given twice");
            }
        }
        return new LocalizationTable(language, name, root.File, texts);
    }
}
