using System.Globalization;

namespace Quor.Gameplay;

/// <summary>The decimal names of ring indices, made once per index so that spawning a ring allocates nothing.</summary>
internal static class RingNames
{
    private static string[] names = [];

    /// <summary>Makes the names of indices 0 to count − 1 now, so that spawning rings later makes none.</summary>
    public static void Prepare(int count)
    {
        if (count > 0)
        {
            Of(count - 1);
            for (int i = 0; i < count; i++)
            {
                Of(i);
            }
        }
    }

    /// <summary>Safe from several worlds on several threads: a lost race only makes a name twice.</summary>
    public static string Of(int index)
    {
        if (index < 0)
        {
            return index.ToString(CultureInfo.InvariantCulture);
        }
        var current = names;
        if (index >= current.Length)
        {
            var grown = new string[Math.Max(index + 1, Math.Max(128, current.Length * 2))];
            Array.Copy(current, grown, current.Length);
            names = grown;
            current = grown;
        }
        return current[index] ??= index.ToString(CultureInfo.InvariantCulture);
    }
}
