namespace Quor.Engine.Services;

/// <summary>A device's vibration motor. Durations are in milliseconds. Main thread.</summary>
public interface IVibrator
{
    bool HasVibrator();

    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations; <paramref name="repeat"/> is the index to repeat from, or −1 for once.</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>The device's own default vibration.</summary>
    void VibrateDefault();

    void Cancel();
}
