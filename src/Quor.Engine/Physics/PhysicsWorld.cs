using System.Numerics;

namespace Quor.Engine.Physics;

/// <summary>
/// The colliders of a world and the queries against them. Colliders join when enabled on an active object and leave when
/// disabled, deactivated or destroyed (see <see cref="Collider"/>). Queries test them in registration order, so results
/// never depend on a hash.
/// </summary>
public sealed class PhysicsWorld
{
    // Leaving colliders leave a hole that the next fixed step or scene load closes, keeping the order of the others.
    private readonly List<Collider?> colliders = [];
    private readonly List<Collider> scratch = [];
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

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }
        collider.Slot = colliders.Count;
        colliders.Add(collider);
        count++;
    }

    internal void Unregister(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }
        colliders[slot] = null;
        collider.Slot = -1;
        count--;
        hasHoles = true;
    }

    /// <summary>Once per fixed step, after the components' fixed steps.</summary>
    internal void Step() => Compact();

    /// <summary>Closes the holes left by colliders that left, keeping the order of the rest.</summary>
    internal void Compact()
    {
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

    private static void CheckRadius(float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The query radius must be a number of at least 0.");
        }
    }
}
