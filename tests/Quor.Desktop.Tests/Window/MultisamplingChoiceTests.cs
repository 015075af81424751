/*
 * Checks the default for multisampling, and the reason given with it, from facts passed in as
 * plain values, so no graphics card or environment variable affects the result.
 */
using Quor.Desktop.Window;

namespace Quor.Desktop.Tests.Window;

public sealed class MultisamplingChoiceTests
{
    /// <summary>
    /// The columns are the setting asked for (null for none), Linux, a GPU render node present, the
    /// LIBGL_ALWAYS_SOFTWARE text, and the expected choice and reason. A missing render node counts
    /// only on Linux.
    /// </summary>
    [Theory]
    // A graphics card: on.
    [InlineData(null, true, true, null, true, "Multisampling is on")]
    [InlineData(null, false, false, null, true, "Multisampling is on")]
    [InlineData(null, true, true, "0", true, "Multisampling is on")]
    [InlineData(null, true, true, "false", true, "Multisampling is on")]
    // Software: off, saying why.
    [InlineData(null, true, false, null, false, "no GPU render node")]
    [InlineData(null, true, true, "1", false, "LIBGL_ALWAYS_SOFTWARE is set")]
    [InlineData(null, false, false, "TRUE", false, "LIBGL_ALWAYS_SOFTWARE is set")]
    [InlineData(null, true, true, "yes", false, "LIBGL_ALWAYS_SOFTWARE is set")]
    // What was asked for wins either way.
    [InlineData(true, true, false, "1", true, "on, as asked")]
    [InlineData(false, true, true, null, false, "off, as asked")]
    public void Multisampling_is_off_by_default_only_where_drawing_will_be_in_software(bool? asked, bool linux, bool renderNode, string? alwaysSoftware, bool on, string reason)
    {
        var choice = MultisamplingChoice.For(asked, new GraphicsFacts(linux, renderNode, alwaysSoftware));

        Assert.Equal(on, choice.On);
        Assert.Contains(reason, choice.Reason, StringComparison.Ordinal);
    }
}
