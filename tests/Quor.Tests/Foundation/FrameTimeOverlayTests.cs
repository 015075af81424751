/*
 * Runs two frame-time overlays in a headless host and reads what they draw through a recording
 * painter. Add puts the component into the world, then Step plays frames of a chosen length, and
 * OnOverlay is called by hand to collect the label. One overlay shows a smoothed time, the other
 * the rate of the last frame.
 */
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class FrameTimeOverlayTests
{
    private sealed class Painter(int width, int height) : IOverlayPainter
    {
        public int ScreenWidth => width;

        public int ScreenHeight => height;

        public LabelStyle DefaultLabelStyle => LabelStyle.Default;

        public List<(PixelRect Rect, string Text, LabelStyle Style)> Labels { get; } = [];

        /// <summary>
        /// A span cannot be kept in a list, so the text is copied into a string.
        /// </summary>
        public void Label(PixelRect rect, ReadOnlySpan<char> text, LabelStyle style) => Labels.Add((rect, text.ToString(), style));
    }

    private readonly HeadlessHost host = new(seed: 1, frameSeconds: 0.02f);

    private T Add<T>(T overlay) where T : Component
    {
        // Set before the component is added, so an exception inside it fails the test. The single
        // frame of zero length then lets the overlay enter the world before the measured frames.
        host.World.RethrowErrors = true;
        host.World.CreateObject("Overlay").AddComponent(overlay);
        host.Step(0.0, 1);
        return overlay;
    }

    [Fact]
    public void The_smoothed_frame_time_settles_on_a_steady_frame_and_a_long_frame_decays_by_a_tenth_a_frame()
    {
        var fps = Add(new Fps());
        // A tenth of the difference is taken over per frame, so after 300 frames nothing visible
        // is left of the starting value.
        host.Step(0.02, 300);
        Assert.Equal(0.02f, fps.DeltaTime, 5);
        var painter = new Painter(1080, 1920);
        fps.OnOverlay(painter);
        var (rect, text, style) = painter.Labels[0];
        // Built with the current culture, as the decimal sign in the label follows the machine's
        // settings.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", 20.0, 50), text);
        Assert.Equal(new PixelRect(0, 0, 1080, 38), rect);
        Assert.Equal((38, TextAnchor.UpperLeft, new Color(0f, 0f, 0.5f, 1f)), (style.FontSize, style.Alignment, style.TextColor));

        host.Step(0.1, 1);
        // 0.02 + (0.1 - 0.02) * 0.1 = 0.028. The next short frame keeps nine tenths of the 0.008
        // excess, giving 0.0272.
        Assert.Equal(0.028f, fps.DeltaTime, 4);
        host.Step(0.02, 1);
        Assert.Equal(0.02f + (0.008f * 0.9f), fps.DeltaTime, 4);
    }

    /// <summary>
    /// 1 / 0.125 is 8, padded to "08". For a sixtieth of a second the rate comes out just under 60,
    /// so truncation shows 59 where rounding would show 60.
    /// </summary>
    [Theory]
    [InlineData(0.125, "08")]
    [InlineData(0.1, "10")]
    [InlineData(1.0 / 60.0, "59")]
    [InlineData(0.25, "04")]
    public void The_counter_shows_the_last_frames_rate_truncated_with_two_digits_at_least(double frame, string shown)
    {
        var counter = Add(new FPSCounter());
        host.Step(frame, 1);
        var painter = new Painter(1080, 1920);
        counter.OnOverlay(painter);
        var (rect, text, style) = painter.Labels[0];
        Assert.Equal(shown, text);
        // The label ends at 870 + 200 = 1070, ten pixels short of the right edge of the 1080-pixel
        // screen.
        Assert.Equal(new PixelRect(870, 0, 200, 20), rect);
        Assert.True(counter.IsStyleInitted);
        Assert.Equal((TextAnchor.MiddleRight, true, LabelStyle.Default.FontSize), (style.Alignment, style.Bold, style.FontSize));
    }
}
