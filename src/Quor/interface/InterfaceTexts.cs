using System.Globalization;

namespace Quor.Interface;

/// <summary>The video screen's texts, kept together until they move into the language tables.</summary>
public static class InterfaceTexts
{
    public const string VideoTitle = "Rewarded video";

    public const string VideoClose = "Close";

    /// <summary>The line under the progress bar while <paramref name="seconds"/> whole seconds are left.</summary>
    public static string RewardIn(int seconds) => string.Format(CultureInfo.CurrentCulture, "Reward in {0} s", seconds);
}
