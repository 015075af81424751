using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Media;

/// <summary>
/// The device's vibrator: each operation forwards to the vibrator of the world current on the calling thread
/// (<see cref="GameContext.Vibrator"/>). A desktop has none: with no <see cref="Device"/> every request does nothing
/// and <see cref="HasVibrator"/> is false. Main thread.
/// </summary>
public static class Vibration
{
    /// <summary>The vibrator; none on the desktop. A host on a device with one, or a test, sets it on the context.</summary>
    public static IVibrator? Device
    {
        get => GameContext.Current.Vibrator;
        set => GameContext.Current.Vibrator = value;
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => Device?.Vibrate(milliseconds);

    /// <summary>Vibrates by a pattern of alternating off and on milliseconds, repeating from index
    /// <paramref name="repeat"/> (−1: once).</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Device?.Vibrate(pattern, repeat);
    }

    /// <summary>The device's default vibration.</summary>
    public static void Vibrate() => Device?.VibrateDefault();

    public static bool HasVibrator() => Device?.HasVibrator() ?? false;

    public static void Cancel() => Device?.Cancel();
}
