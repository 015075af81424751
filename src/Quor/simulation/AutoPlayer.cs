using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Physics;
using Quor.Gameplay;

namespace Quor.Simulation;

/// <summary>
/// A player for simulated runs that looks at the part under the ball on the ring the drive will test next: it holds
/// while that part is clear, lets go when an obstacle comes up, and waits for the tower to turn a clear part under the
/// ball before pressing again. In combo mode it holds through obstacles while the bar has some way left.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Probe for a press: the ring is tested at once, so a small margin around the ball's point is enough.</summary>
    public const float PressProbeRadius = 0.14f;

    /// <summary>Probe for holding on: the next ring is tested a few fixed steps later, after the tower has turned on.</summary>
    public const float HoldProbeRadius = 0.22f;

    /// <summary>Combo bar left below which obstacles count again.</summary>
    public const float ComboMargin = 0.25f;

    private readonly Collider[] hits = new Collider[32];

    /// <summary>Whether the finger should be down after this frame.</summary>
    public bool WantsPress(World world, PlayerController player, LevelController tower, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(tower);
        if (!player.IsEnabled || tower.PlatformsQueueCount == 0)
        {
            return false;
        }
        bool dropping = player.IsDropping;
        int next = dropping ? 1 : 0;
        if (next >= tower.PlatformsQueueCount)
        {
            // The drop in flight smashes the last ring.
            return pressed;
        }
        bool throughObstacles = player.IsComboReached && player.ComboTimer > ComboMargin;
        var ring = tower.PlatformsQueue[next];
        if (pressed)
        {
            return throughObstacles || !ObstacleNear(world, player, ring, HoldProbeRadius);
        }
        // A release lets a drop in flight land first; press again only from rest.
        return !dropping && (throughObstacles || !ObstacleNear(world, player, ring, PressProbeRadius));
    }

    private bool ObstacleNear(World world, PlayerController player, Platform ring, float radius)
    {
        var ball = player.PlayerTransform!.Position;
        var point = new Vector3(ball.X, ring.Transform.Position.Y, ball.Z);
        return Platform.IsObstacleAt(world, point, radius, hits, ring.Transform);
    }
}
