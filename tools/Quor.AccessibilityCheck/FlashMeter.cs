namespace Quor.AccessibilityCheck;

/// <summary>
/// Finds the flashes in a run of frames, as the web's accessibility guidelines define them: a flash is a pair of
/// opposing changes in relative luminance of 0.1 or more each, the darker side below 0.8. Each pixel follows its
/// luminance from one turning point to the next; a change back of 0.1 or more from the last extreme ends a transition,
/// which counts when it is large enough. A frame's flash area is the share of the screen whose transitions end there;
/// flashes in a second are half the transitions that end within any 60 frames.
/// </summary>
internal sealed class FlashMeter(int pixels, int framesPerSecond)
{
    /// <summary>The least change of relative luminance a transition needs.</summary>
    public const float Step = 0.1f;

    /// <summary>The darker side of a transition must lie below this.</summary>
    public const float DarkBelow = 0.8f;

    /// <summary>A transition this large or larger is at full contrast: from near black to near white.</summary>
    public const float FullContrast = 0.8f;

    /// <summary>The share of the screen above which flashes count against the three a second.</summary>
    public const float LargeArea = 0.25f;

    private readonly float[] anchor = new float[pixels];
    private readonly float[] peak = new float[pixels];
    private readonly sbyte[] direction = new sbyte[pixels];
    // Frame numbers of each pixel's last seven transitions, a ring each.
    private readonly int[] ends = new int[pixels * 7];
    private readonly byte[] endCount = new byte[pixels];
    private readonly List<int> largeFrames = [];
    private int frame = -1;

    public int Frames => frame + 1;

    /// <summary>The largest share of the screen whose transitions ended on one frame.</summary>
    public float LargestArea { get; private set; }

    /// <summary>The median change of the transitions on that frame.</summary>
    public float ChangeAtLargest { get; private set; }

    /// <summary>The largest share of the screen whose transitions of full contrast ended on one frame.</summary>
    public float LargestFullContrastArea { get; private set; }

    /// <summary>The most flashes within a second over more than <see cref="LargeArea"/> of the screen.</summary>
    public int MostLargeFlashesInASecond { get; private set; }

    /// <summary>The most flashes within a second at any one pixel, however small the area.</summary>
    public int MostFlashesInASecondAnywhere { get; private set; }

    /// <summary>Takes the next frame's relative luminances, a value per pixel.</summary>
    public void Add(ReadOnlySpan<float> luminance)
    {
        frame++;
        int ended = 0;
        int full = 0;
        var changes = new List<float>();
        for (int i = 0; i < luminance.Length; i++)
        {
            float l = luminance[i];
            if (frame == 0)
            {
                anchor[i] = peak[i] = l;
                continue;
            }
            float change = 0f;
            switch (direction[i])
            {
                case 0:
                    if (MathF.Abs(l - anchor[i]) >= Step)
                    {
                        direction[i] = (sbyte)(l > anchor[i] ? 1 : -1);
                        peak[i] = l;
                    }
                    break;
                case 1 when l > peak[i]:
                case -1 when l < peak[i]:
                    peak[i] = l;
                    break;
                default:
                    if (MathF.Abs(peak[i] - l) >= Step)
                    {
                        float from = anchor[i];
                        float to = peak[i];
                        if (MathF.Abs(to - from) >= Step && MathF.Min(from, to) < DarkBelow)
                        {
                            change = MathF.Abs(to - from);
                        }
                        anchor[i] = to;
                        peak[i] = l;
                        direction[i] = (sbyte)-direction[i];
                    }
                    break;
            }
            if (change > 0f)
            {
                ended++;
                changes.Add(change);
                if (change >= FullContrast)
                {
                    full++;
                }
                Note(i);
            }
        }
        float area = ended / (float)luminance.Length;
        if (area > LargestArea)
        {
            LargestArea = area;
            changes.Sort();
            ChangeAtLargest = changes[changes.Count / 2];
        }
        LargestFullContrastArea = MathF.Max(LargestFullContrastArea, full / (float)luminance.Length);
        if (area > LargeArea)
        {
            largeFrames.Add(frame);
            largeFrames.RemoveAll(f => f <= frame - framesPerSecond);
            MostLargeFlashesInASecond = Math.Max(MostLargeFlashesInASecond, (largeFrames.Count + 1) / 2);
        }
    }

    // One more transition of pixel i: the flashes of its last second.
    private void Note(int i)
    {
        int n = endCount[i];
        int at = i * 7;
        if (n < 7)
        {
            ends[at + n] = frame;
            endCount[i] = (byte)(n + 1);
            n++;
        }
        else
        {
            Array.Copy(ends, at + 1, ends, at, 6);
            ends[at + 6] = frame;
        }
        int within = 0;
        for (int k = 0; k < n; k++)
        {
            if (ends[at + k] > frame - framesPerSecond)
            {
                within++;
            }
        }
        MostFlashesInASecondAnywhere = Math.Max(MostFlashesInASecondAnywhere, within / 2);
    }
}
