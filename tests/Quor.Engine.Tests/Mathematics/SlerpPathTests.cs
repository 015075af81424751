/*
 * Checks SlerpPath against Quaternion.Slerp, which it must match bit for bit. A path is built once
 * from two rotations and then asked for several points, over hand-picked edge cases and 4,000
 * generated pairs.
 */
using System.Numerics;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tests.Mathematics;

public class SlerpPathTests
{
    // Rotation tweens go through the path: any bit it lost would reach the traces wherever a turned object is read.
    [Fact]
    public void Every_point_is_the_librarys_slerp_to_the_bit()
    {
        // The fixed seed gives the same pairs on each run, so a failure can be repeated.
        var random = new Random(7);
        Quaternion Any() => Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next()));
        float Next() => (float)((random.NextDouble() * 2) - 1);
        var cases = new List<(Quaternion, Quaternion)>
        {
            (Quaternion.Identity, Quaternion.Identity),
            (Quaternion.Identity, new Quaternion(0f, 0f, 0f, -1f)),
            // Closer than the library's threshold, and on either side of it.
            (Quaternion.Identity, Quaternion.Normalize(new Quaternion(0.0005f, 0f, 0f, 1f))),
            (Quaternion.Identity, Quaternion.Normalize(new Quaternion(0.002f, 0f, 0f, 1f))),
            (new Quaternion(0f, 1f, 0f, 0f), new Quaternion(0f, -1f, 0f, 0f)),
            (new Quaternion(float.NaN, 0f, 0f, 1f), Quaternion.Identity),
        };
        for (int i = 0; i < 2000; i++)
        {
            var a = Any();
            cases.Add((a, Any()));
            // Small turns, as the tumble of a part takes.
            cases.Add((a, Quaternion.Normalize(a * MathUtil.Euler(Next() * 40f, Next() * 40f, Next() * 40f))));
        }
        foreach (var (from, to) in cases)
        {
            var path = new SlerpPath(from, to);
            // The values include both ends and points outside 0 to 1, where the result
            // extrapolates and must still agree.
            foreach (float t in (float[])[0f, 0.017f, 0.25f, 0.5f, 0.77f, 0.999f, 1f, -0.1f, 1.3f])
            {
                var expected = Quaternion.Slerp(from, to, t);
                var got = path.At(from, to, t);
                Assert.True(Same(expected, got), $"{from} to {to} at {t}: {expected} against {got}");
            }
        }
    }

    /// <summary>
    /// Comparing bits is stricter than ==, which takes 0 and -0 as equal, and it also lets the NaN
    /// case pass, since NaN never equals itself as a float.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
