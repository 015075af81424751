using System.Numerics;

namespace Quor.Engine.Mathematics;

/// <summary>
/// The shortest arc from one rotation to another, for many points along it: <see cref="At"/>, given the same two
/// rotations, gives what <see cref="Quaternion.Slerp"/> gives, to the bit, with the arc's angle and its sine worked out
/// once instead of at every point (an arc cosine and a sine fewer each time). The steps are the library's own, in its
/// order. It keeps the arc alone, not the rotations, so a tween holding them stays small.
/// </summary>
public readonly struct SlerpPath
{
    // The library's threshold: closer than this the rotations are blended straight.
    private const float Straight = 1f - 1e-6f;

    private readonly float sign;
    private readonly float omega;
    private readonly float inverseSine;
    private readonly bool straight;

    public SlerpPath(Quaternion from, Quaternion to)
    {
        float cosOmega = Quaternion.Dot(from, to);
        sign = 1f;
        if (cosOmega < 0f)
        {
            cosOmega = -cosOmega;
            sign = -1f;
        }
        // As the library compares: a NaN takes the arc.
        straight = cosOmega > Straight;
        omega = straight ? 0f : MathF.Acos(cosOmega);
        inverseSine = straight ? 0f : 1f / MathF.Sin(omega);
    }

    /// <summary>The point <paramref name="amount"/> of the way along, <paramref name="from"/> and <paramref name="to"/>
    /// being the rotations the path was made between.</summary>
    public Quaternion At(Quaternion from, Quaternion to, float amount)
    {
        float s1, s2;
        if (straight)
        {
            s1 = 1f - amount;
            s2 = amount * sign;
        }
        else
        {
            s1 = MathF.Sin((1f - amount) * omega) * inverseSine;
            s2 = MathF.Sin(amount * omega) * inverseSine * sign;
        }
        return (from * s1) + (to * s2);
    }
}
