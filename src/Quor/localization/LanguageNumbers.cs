using System.Globalization;

namespace Quor.Localization;

/// <summary>
/// How a language writes a figure: the marks between its thousands and before its decimals. The game runs without the
/// system's culture data, so the shipped languages are written down here; any other writes its figures as English does.
/// </summary>
public static class LanguageNumbers
{
    private static readonly NumberFormatInfo English = Make(",", ".");

    // German groups with a point and marks the decimals with a comma; French groups with a narrow no-break space.
    private static readonly NumberFormatInfo German = Make(".", ",");
    private static readonly NumberFormatInfo French = Make("\u202F", ",");

    public static NumberFormatInfo For(string language) => language switch
    {
        "de" => German,
        "fr" => French,
        _ => English,
    };

    private static NumberFormatInfo Make(string group, string decimals)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = group;
        format.NumberDecimalSeparator = decimals;
        return NumberFormatInfo.ReadOnly(format);
    }
}
