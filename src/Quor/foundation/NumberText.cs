using System.Globalization;

namespace Quor.Foundation;

/// <summary>Decimal texts of small whole numbers, made once, so scores and counters on screen allocate nothing as
/// they change.</summary>
public static class NumberText
{
    public const int CachedCount = 10_000;

    private static readonly string?[] Cache = new string?[CachedCount];

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CachedCount)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
