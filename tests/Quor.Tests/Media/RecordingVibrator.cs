/*
 * Turns each vibration request into a line of text, kept in call order, so that a test can compare
 * what was asked for; HasVibrator answers true so that callers who check first still go on.
 */
using Quor.Engine.Services;

namespace Quor.Tests.Media;

internal sealed class RecordingVibrator : IVibrator
{
    /// <summary>"70", "pattern 0,20,10 repeat -1", "default", "cancel".</summary>
    public List<string> Requests { get; } = [];

    public bool HasVibrator() => true;

    public void Vibrate(long milliseconds) => Requests.Add(milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Vibrate(long[] pattern, int repeat) => Requests.Add($"pattern {string.Join(",", pattern)} repeat {repeat}");

    public void VibrateDefault() => Requests.Add("default");

    public void Cancel() => Requests.Add("cancel");
}
