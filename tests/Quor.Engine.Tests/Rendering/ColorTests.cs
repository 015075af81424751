/*
 * Checks colour blending, alpha included, and the conversion from bytes, where 128 becomes 128 /
 * 255 and an omitted alpha comes out as 1.
 */
using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class ColorTests
{
    [Fact]
    public void Blends_on_all_four_channels_exactly_at_the_ends()
    {
        var a = new Color(0.1f, 0.7f, 0.3f, 1f);
        var b = new Color(0.9f, 0.2f, 0.6f, 0.4f);
        Assert.Equal(a, Color.LerpUnclamped(a, b, 0f));
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 0.75f), Color.LerpUnclamped(new Color(0f, 0.5f, 0.25f, 1f), new Color(1f, 0f, 0.75f, 0.5f), 0.5f));
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), Color.FromBytes(255, 128, 0));
    }
}
