namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// A struck sound's loudness, sample by sample: silent for a delay, a linear rise over the attack, then an exponential
/// fall to 1/e every decay time. Kept as a running product, so a sample costs one multiplication.
/// </summary>
public struct DecayEnvelope
{
    private readonly float factor;
    private readonly float rise;
    private int wait;
    private float level;
    private bool falling;

    public DecayEnvelope(double attackSeconds, double decaySeconds, int sampleRate, double delaySeconds = 0)
    {
        factor = SynthMath.DecayFactor(decaySeconds, sampleRate);
        var attackSamples = Math.Max(1, PcmClip.SampleCountOf(sampleRate, attackSeconds));
        rise = 1f / attackSamples;
        wait = Math.Max(0, PcmClip.SampleCountOf(sampleRate, delaySeconds));
        level = 0f;
        falling = false;
    }

    public float Next()
    {
        if (wait > 0)
        {
            wait--;
            return 0f;
        }
        var now = level;
        if (falling)
        {
            level *= factor;
        }
        else
        {
            level += rise;
            if (level >= 1f)
            {
                level = 1f;
                falling = true;
            }
        }
        return now;
    }
}
