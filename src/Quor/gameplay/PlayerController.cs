using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Media;

namespace Quor.Gameplay;

/// <summary>The ball. So far only the break sound that a shattering ring asks it for.</summary>
public sealed class PlayerController : Component
{
    public const float PITCH_MIN = 1.0f;
    public const float PITCH_MAX = 2.0f;

    /// <summary>Requests <see cref="Sfx.PlatformDestruct"/> at once with the pitch value 2 − <paramref name="pitch"/>
    /// (clamped to 0..1): 2 for the bottom ring, nearly 1 for the top one.</summary>
    public static void PlayDestructSound(float pitch) =>
        MediaController.Instance?.PlaySound(Sfx.PlatformDestruct, 0f, MathUtil.LerpUnclamped(PITCH_MAX, PITCH_MIN, MathUtil.Clamp01(pitch)));
}
