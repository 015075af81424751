namespace Quor.Desktop.Ads;

/// <summary>How the desktop ad network behaves: whether it serves at all, how long a video takes to load and to play.</summary>
public sealed record DesktopAdNetworkOptions
{
    public DesktopAdNetworkOptions(bool adsEnabled, TimeSpan loadDelay, TimeSpan videoLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loadDelay, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(videoLength, TimeSpan.Zero);
        AdsEnabled = adsEnabled;
        LoadDelay = loadDelay;
        VideoLength = videoLength;
    }

    /// <summary>False: no video is ever available and every show fails.</summary>
    public bool AdsEnabled { get; }

    /// <summary>Time from the start, and from the end of each video, until the next video is available.</summary>
    public TimeSpan LoadDelay { get; }

    public TimeSpan VideoLength { get; }
}
