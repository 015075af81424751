namespace Quor.Engine.Tweening;

/// <summary>The one evaluator of every <see cref="Ease"/>: no delegates, nothing allocated.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticFrequency = 2f * MathF.PI / 3f;
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    // 2^-10: the exponential curves are shifted and rescaled by it so they start exactly at 0 instead of jumping there.
    private const float ExpoFloor = 1f / 1024f;

    /// <summary>
    /// The eased progress for <paramref name="t"/>, the share of the duration gone by. Gives exactly 0 at or below 0
    /// and exactly 1 at or above 1; Back and Elastic leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if ((uint)ease > (uint)Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        if (ease == Ease.Linear)
        {
            return t;
        }
        // Three members per family, in the order In, Out, InOut, after Linear.
        int index = (int)ease - 1;
        int family = index / 3;
        return (index % 3) switch
        {
            0 => In(family, t),
            1 => 1f - In(family, 1f - t),
            _ => t < 0.5f ? In(family, 2f * t) * 0.5f : 1f - (In(family, 2f - (2f * t)) * 0.5f),
        };
    }

    /// <summary>The In member of a family; Out and InOut are built from it.</summary>
    private static float In(int family, float t)
    {
        switch (family)
        {
            case 0:
                return t * t;
            case 1:
                return t * t * t;
            case 2:
                return t * t * t * t;
            case 3:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case 4:
                return ExpoEnvelope(t);
            case 5:
                return 1f - MathF.Sqrt(1f - (t * t));
            case 6:
                return (t * t) * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case 7:
                return -ExpoEnvelope(t) * MathF.Sin(((10f * t) - 10.75f) * ElasticFrequency);
            default:
                return 1f - OutBounce(1f - t);
        }
    }

    private static float ExpoEnvelope(float t) => (MathF.Pow(2f, (10f * t) - 10f) - ExpoFloor) / (1f - ExpoFloor);

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceScale * t * t;
        }
        if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            return (BounceScale * t * t) + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceScale * t * t) + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return (BounceScale * t * t) + 0.984375f;
    }
}
