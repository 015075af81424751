namespace Quor.Interface;

/// <summary>
/// Parts one under the other, top first, each as wide as it may be (centred) and as tall as it says. With room to
/// spare, parts that grow share it, or, with none, the parts sit at <see cref="Align"/> (1 at the top, 0.5 in the
/// middle, 0 at the bottom); with too little, parts that shrink give up height down to their least.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    public float Align { get; set; } = 0.5f;

    public override float HeightAt(float width) => Sum(width, least: false);

    public override float LeastHeightAt(float width) => Sum(width, least: true);

    public override void Arrange(float width, float height)
    {
        float inner = width - (2f * PaddingX);
        float natural = Sum(width, least: false);
        float spare = height - natural;
        int growing = 0;
        float give = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!part.Shown)
            {
                continue;
            }
            if (part.Grows)
            {
                growing++;
            }
            if (part.Shrinks)
            {
                float w = WidthOf(part, inner);
                give += HeightOf(part, w) - LeastHeightOf(part, w);
            }
        }
        // The share of what the shrinking parts can give up that they do give up.
        float shrink = spare < 0f && give > 0f ? MathF.Min(1f, -spare / give) : 0f;
        float grow = spare > 0f && growing > 0 ? spare / growing : 0f;
        float top = PaddingY + (spare > 0f && growing == 0 ? spare * (1f - Align) : 0f);
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!part.Shown)
            {
                continue;
            }
            float w = WidthOf(part, inner);
            float h = HeightOf(part, w);
            if (part.Shrinks)
            {
                h -= (h - LeastHeightOf(part, w)) * shrink;
            }
            if (part.Grows)
            {
                h += grow;
            }
            Place(part, 0f, top, w, h);
            top += h + Spacing;
        }
    }

    private float Sum(float width, bool least)
    {
        float inner = width - (2f * PaddingX);
        float sum = 0f;
        int shown = 0;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (part.Shown)
            {
                float w = WidthOf(part, inner);
                sum += least ? LeastHeightOf(part, w) : HeightOf(part, w);
                shown++;
            }
        }
        return sum + (Spacing * Math.Max(0, shown - 1)) + (2f * PaddingY);
    }
}
