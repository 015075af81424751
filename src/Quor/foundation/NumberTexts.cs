using System.Globalization;

namespace Quor.Foundation;

/// <summary>The invariant decimal texts of non-negative numbers, made once each per world (<see cref="GameContext.Numbers"/>),
/// so that naming a ring or reporting a level allocates nothing after the first time.</summary>
internal sealed class NumberTexts
{
    private string[] texts = [];

    /// <summary>Makes the texts of 0 to <paramref name="count"/> − 1 now, so that asking for them later makes none.</summary>
    public void Prepare(int count)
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

    /// <summary>The text of <paramref name="value"/>; a negative value's is made each time.</summary>
    public string Of(int value)
    {
        if (value < 0)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        if (value >= texts.Length)
        {
            var grown = new string[Math.Max(value + 1, Math.Max(128, texts.Length * 2))];
            Array.Copy(texts, grown, texts.Length);
            texts = grown;
        }
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
