using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.Physics;

/// <summary>
/// A shape that sphere queries of <see cref="PhysicsWorld"/> can find. The shape is given in its object's local space and
/// follows the object's world placement (position, rotation and scale).
/// </summary>
/// <remarks>
/// The collider is registered with <see cref="Component.World"/>'s <see cref="World.Physics"/> while it is enabled on an
/// object active in the hierarchy: from its <see cref="Component.OnEnable"/> to its <see cref="Component.OnDisable"/>.
/// Disabling it (<see cref="Component.Enabled"/>), deactivating its object or an ancestor, or destroying it removes it at once;
/// enabling it again registers it again, behind the colliders registered meanwhile.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Index in the physics world's list while registered, else -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The parent whose <see cref="ColliderGroup"/> holds this collider while registered, else null.</summary>
    internal Transform? GroupParent { get; set; }

    /// <summary>Index in that group while registered, else -1.</summary>
    internal int GroupSlot { get; set; } = -1;

    /// <summary>Whether queries can find this collider now.</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>Whether the shape, placed by the object's current world transform, overlaps the sphere (touching counts).</summary>
    /// <param name="center">Sphere centre in world space.</param>
    /// <param name="radius">Sphere radius in world units.</param>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);
}
