/*
 * Tests the static Analytics front by putting different SDKs behind GameServices.Current: one that
 * records its calls, the same one throwing, and one that does nothing. They check in turn what
 * text reaches the SDK, that its exceptions end as warnings, and that a repeated level costs no
 * allocation. GameServices.Current needs a launched world, so the constructor makes a fresh one
 * for each test.
 */
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Tests.Storage;

namespace Quor.Tests.Foundation;

public sealed class AnalyticsTests
{
    public AnalyticsTests() => BareWorld.Launch();

    /// <summary>
    /// The number sent is the index plus one. For int.MaxValue that is 2147483648, which no int can
    /// hold, so the sum must be made in a wider type or it would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(ProgressionStatus.Start, 0, "1")]
    [InlineData(ProgressionStatus.Complete, 9, "10")]
    [InlineData(ProgressionStatus.Fail, 998, "999")]
    [InlineData(ProgressionStatus.Start, 999, "1000")]
    [InlineData(ProgressionStatus.Fail, int.MaxValue, "2147483648")]
    public void Progression_events_carry_the_level_number(ProgressionStatus status, int levelIndex, string text)
    {
        var sdk = new RecordingAnalytics();
        GameServices.Current.Analytics = sdk;

        Analytics.Initialize();
        Analytics.ProgressionEvent(status, levelIndex);
        Analytics.OnError("level \"7\" broke");

        Assert.Equal(["Start", $"{status} {text}", "Error level \"7\" broke"], sdk.Calls);
    }

    [Fact]
    public void A_failing_sdk_never_reaches_the_caller_and_each_failure_is_one_warning_with_the_whole_exception()
    {
        GameServices.Current.Analytics = new RecordingAnalytics { Throws = true };
        using var log = Log.Capture();

        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Fail, 3);
        Analytics.OnError("boom");

        Assert.Collection(
            log.Warnings,
            w => AssertWhole("[Analytics] Start failed: ", w),
            w => AssertWhole("[Analytics] ProgressionEvent failed: ", w),
            w => AssertWhole("[Analytics] ErrorEvent failed: ", w));

        // The type, the message and where it was thrown.
        static void AssertWhole(string start, string warning)
        {
            Assert.StartsWith(start + "System.InvalidOperationException: ", warning, StringComparison.Ordinal);
            Assert.Contains(" at ", warning, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_progression_event_allocates_nothing_for_a_level_seen_before()
    {
        // The recording SDK would build strings and grow its list, and those bytes would be
        // counted as well.
        GameServices.Current.Analytics = NullAnalyticsSdk.Instance;
        // The first event for level 41 may allocate its text; the measured one then differs in
        // status, so reuse must not depend on the status.
        Analytics.ProgressionEvent(ProgressionStatus.Start, 41);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, 41);

        // The counter covers just this thread, so work on other threads cannot disturb the exact
        // comparison.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private sealed class RecordingAnalytics : IAnalyticsSdk
    {
        public List<string> Calls { get; } = [];

        public bool Throws { get; init; }

        public void Start() => Record("Start");

        public void ProgressionEvent(ProgressionStatus status, string progression) => Record($"{status} {progression}");

        public void ErrorEvent(ErrorSeverity severity, string message) => Record($"{severity} {message}");

        private void Record(string call)
        {
            // Throws before the call is recorded, and from a real stack frame, which gives the
            // warning its " at " line.
            if (Throws)
            {
                throw new InvalidOperationException("secret " + call);
            }
            Calls.Add(call);
        }
    }
}
