using System.Runtime.CompilerServices;
using Quor.Engine.Services;

namespace Quor.Media;

/// <summary>
/// The device's vibrator, for the whole process. A desktop has none: with no <see cref="Device"/> every request does
/// nothing and <see cref="HasVibrator"/> is false. Main thread.
/// </summary>
public static class Vibration
{
    private static IVibrator? processDevice;

    // A test's own vibrator, seen by its call flow, so tests can run side by side.
    private static readonly AsyncLocal<StrongBox<IVibrator?>?> IsolatedDevice = new();

    /// <summary>The vibrator; none on the desktop. A host on a device with one, or a test, sets it.</summary>
    public static IVibrator? Device
    {
        get => IsolatedDevice.Value is { } own ? own.Value : processDevice;
        set
        {
            if (IsolatedDevice.Value is { } own)
            {
                own.Value = value;
            }
            else
            {
                processDevice = value;
            }
        }
    }

    /// <summary>No vibrator, for the calling flow alone; the process-wide one is left as it is.</summary>
    internal static void Reset() => IsolatedDevice.Value = new StrongBox<IVibrator?>();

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
