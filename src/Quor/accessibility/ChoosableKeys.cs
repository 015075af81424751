using System.Globalization;
using Quor.Engine.UI;
using Quor.Localization;

namespace Quor.Accessibility;

/// <summary>
/// The keys a player may choose to press the ball with, numbered as <see cref="PressKeys"/> numbers them, each with
/// the name the settings file keeps and the name shown. Left out: Escape, Tab and the arrows, which go back and move
/// the focus, and F3, F11 and F12, which the window takes (the overlays, full screen, a screenshot).
/// </summary>
public static class ChoosableKeys
{
    private static readonly Dictionary<int, Key> ByCode = [];
    private static readonly Dictionary<string, Key> ById = new(StringComparer.Ordinal);

    static ChoosableKeys()
    {
        Add(PressKeys.Space, "space", Terms.KeySpace);
        Add(PressKeys.Enter, "enter", Terms.KeyEnter);
        for (char c = 'A'; c <= 'Z'; c++)
        {
            Add(c, char.ToLowerInvariant(c).ToString(), null, c.ToString());
        }
        for (char c = '0'; c <= '9'; c++)
        {
            Add(c, c.ToString(), null, c.ToString());
        }
        (int Code, string Id, string Shown)[] marks =
        [
            (39, "apostrophe", "'"), (44, "comma", ","), (45, "minus", "-"), (46, "period", "."), (47, "slash", "/"),
            (59, "semicolon", ";"), (61, "equal", "="), (91, "leftbracket", "["), (92, "backslash", "\\"),
            (93, "rightbracket", "]"), (96, "grave", "`"),
        ];
        foreach (var (code, id, shown) in marks)
        {
            Add(code, id, null, shown);
        }
        for (int f = 1; f <= 10; f++)
        {
            if (f != 3)
            {
                string name = "F" + f.ToString(CultureInfo.InvariantCulture);
                Add(289 + f, name.ToLowerInvariant(), null, name);
            }
        }
        Add(259, "backspace", Terms.KeyBackspace);
        Add(260, "insert", Terms.KeyInsert);
        Add(261, "delete", Terms.KeyDelete);
        Add(266, "pageup", Terms.KeyPageUp);
        Add(267, "pagedown", Terms.KeyPageDown);
        Add(268, "home", Terms.KeyHome);
        Add(269, "end", Terms.KeyEnd);
        Add(280, "capslock", Terms.KeyCapsLock);
        Add(340, "leftshift", Terms.KeyLeftShift);
        Add(341, "leftctrl", Terms.KeyLeftCtrl);
        Add(342, "leftalt", Terms.KeyLeftAlt);
        Add(344, "rightshift", Terms.KeyRightShift);
        Add(345, "rightctrl", Terms.KeyRightCtrl);
        Add(346, "rightalt", Terms.KeyRightAlt);
        for (int n = 0; n <= 9; n++)
        {
            string digit = n.ToString(CultureInfo.InvariantCulture);
            Add(320 + n, "kp" + digit, Terms.KeyPad, digit);
        }
        (int Code, string Id, string Shown)[] pad =
        [
            (330, "kpdecimal", "."), (331, "kpdivide", "/"), (332, "kpmultiply", "*"), (333, "kpsubtract", "-"),
            (334, "kpadd", "+"), (335, "kpenter", "Enter"), (336, "kpequal", "="),
        ];
        foreach (var (code, id, shown) in pad)
        {
            Add(code, id, Terms.KeyPad, shown);
        }
    }

    /// <summary>Whether a player may choose the key <paramref name="code"/>.</summary>
    public static bool IsChoosable(int code) => ByCode.ContainsKey(code);

    /// <summary>The name the settings file keeps for <paramref name="code"/>; null for a key that cannot be chosen.</summary>
    public static string? IdOf(int code) => ByCode.TryGetValue(code, out var k) ? k.Id : null;

    /// <summary>The key the settings file calls <paramref name="id"/>; false for a name no choosable key has.</summary>
    public static bool TryParse(string id, out int code)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (ById.TryGetValue(id, out var k))
        {
            code = k.Code;
            return true;
        }
        code = 0;
        return false;
    }

    /// <summary>The name of <paramref name="code"/> as the player reads it, in the language of <paramref name="texts"/>.</summary>
    public static string Shown(int code, Localizer texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (!ByCode.TryGetValue(code, out var k))
        {
            return "?";
        }
        if (k.Term == null)
        {
            return k.Shown!;
        }
        var name = texts.Get(k.Term);
        return k.Shown == null ? name : TextTemplate.Fill(name, Terms.ValueParameter, k.Shown);
    }

    /// <summary>The names the file keeps, in the order of the codes: what a bad name in it is told about.</summary>
    public static IEnumerable<string> Ids => ByCode.Values.OrderBy(k => k.Code).Select(k => k.Id);

    private static void Add(int code, string id, string? term, string? shown = null)
    {
        var key = new Key(code, id, term, shown);
        ByCode.Add(code, key);
        ById.Add(id, key);
    }

    private sealed record Key(int Code, string Id, string? Term, string? Shown);
}
