using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.Physics;

/// <summary>
/// The colliders of a world and the queries against them. Colliders join when enabled on an active object and leave when
/// disabled, deactivated or destroyed (see <see cref="Collider"/>). Queries test them in registration order, so results
/// never depend on a hash. Colliders are also filed by their object's parent, so that a query limited to one parent's
/// children (<see cref="OverlapSphereInChildrenNonAlloc"/>, e.g. the parts of one ring) tests only those.
/// </summary>
public sealed class PhysicsWorld
{
    // Leaving colliders leave a hole that the next fixed step or scene load closes, keeping the order of the others.
    private readonly List<Collider?> colliders = [];
    private readonly List<Collider> scratch = [];
    private readonly Dictionary<Transform, ColliderGroup> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderGroup> groupsWithHoles = [];
    // Emptied groups wait here for the next parent, so a ring going back to its pool and coming out again allocates nothing.
    private readonly Stack<ColliderGroup> freeGroups = new();
    private int count;
    private bool hasHoles;

    /// <summary>Colliders registered now, i.e. the ones queries can find.</summary>
    public int ColliderCount => count;

    /// <summary>Every registered collider overlapping the sphere, in registration order, in a new array. Allocates; per-frame
    /// code uses <see cref="OverlapSphereNonAlloc"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius)
    {
        CheckRadius(radius);
        scratch.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c != null && c.OverlapsSphere(center, radius))
            {
                scratch.Add(c);
            }
        }
        var found = scratch.ToArray();
        scratch.Clear();
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the registered colliders overlapping the sphere, in registration order, and
    /// returns how many it wrote. Stops when the buffer is full, so the first colliders found are kept. Allocates nothing.
    /// </summary>
    /// <param name="center">Sphere centre in world space.</param>
    /// <param name="radius">Sphere radius in world units; touching counts as overlapping.</param>
    /// <param name="results">Buffer owned by the caller; entries past the returned count are left as they were.</param>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        int n = 0;
        if (results.Length == 0)
        {
            return 0;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c != null && c.OverlapsSphere(center, radius))
            {
                results[n++] = c;
                if (n == results.Length)
                {
                    break;
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Like <see cref="OverlapSphereNonAlloc"/>, but finds only the colliders on the direct children of
    /// <paramref name="parent"/>, and tests no other: the same colliders in the same order as the full query would list
    /// them after dropping the rest. Allocates nothing.
    /// </summary>
    /// <param name="parent">The object whose children's colliders count, e.g. a ring whose parts are its children.</param>
    /// <param name="center">Sphere centre in world space.</param>
    /// <param name="radius">Sphere radius in world units; touching counts as overlapping.</param>
    /// <param name="results">Buffer owned by the caller; entries past the returned count are left as they were.</param>
    public int OverlapSphereInChildrenNonAlloc(Transform parent, Vector3 center, float radius, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        if (results.Length == 0 || !groups.TryGetValue(parent, out var group))
        {
            return 0;
        }
        var members = group.Members;
        int n = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c != null && c.OverlapsSphere(center, radius))
            {
                results[n++] = c;
                if (n == results.Length)
                {
                    break;
                }
            }
        }
        return n;
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }
        collider.Slot = colliders.Count;
        colliders.Add(collider);
        count++;
        Join(collider, collider.Transform.Parent);
    }

    /// <summary>Called when an object moved to another parent: its registered colliders move to that parent's group.</summary>
    internal void ParentChanged(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c && c.Slot >= 0 && c.GroupParent != parent)
            {
                Leave(c);
                Join(c, parent);
            }
        }
    }

    internal void Unregister(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }
        Leave(collider);
        colliders[slot] = null;
        collider.Slot = -1;
        count--;
        hasHoles = true;
    }

    private void Join(Collider collider, Transform? parent)
    {
        if (parent == null)
        {
            return;
        }
        if (!groups.TryGetValue(parent, out var group))
        {
            group = freeGroups.Count > 0 ? freeGroups.Pop() : new ColliderGroup();
            group.Parent = parent;
            groups.Add(parent, group);
        }
        group.Insert(collider);
        collider.GroupParent = parent;
    }

    private void Leave(Collider collider)
    {
        var parent = collider.GroupParent;
        if (parent == null)
        {
            return;
        }
        var group = groups[parent];
        if (!group.HasHoles)
        {
            groupsWithHoles.Add(group);
        }
        group.Remove(collider);
        collider.GroupParent = null;
    }

    /// <summary>Once per fixed step, after the components' fixed steps.</summary>
    internal void Step() => Compact();

    /// <summary>Closes the holes left by colliders that left, keeping the order of the rest.</summary>
    internal void Compact()
    {
        CompactGroups();
        if (!hasHoles)
        {
            return;
        }
        int write = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c != null)
            {
                c.Slot = write;
                colliders[write++] = c;
            }
        }
        colliders.RemoveRange(write, colliders.Count - write);
        hasHoles = false;
    }

    private void CompactGroups()
    {
        if (groupsWithHoles.Count == 0)
        {
            return;
        }
        for (int i = 0; i < groupsWithHoles.Count; i++)
        {
            var group = groupsWithHoles[i];
            group.Compact();
            if (group.Count == 0)
            {
                groups.Remove(group.Parent!);
                group.Parent = null;
                freeGroups.Push(group);
            }
        }
        groupsWithHoles.Clear();
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The query radius must be a number of at least 0.");
        }
    }
}
