using Quor.Engine.Core;

namespace Quor.Engine.Physics;

/// <summary>
/// The registered colliders whose objects share one parent (the parts of one ring), in registration order: the order of
/// their slots in the world's list. Leaving colliders leave a hole until <see cref="Compact"/>.
/// </summary>
internal sealed class ColliderGroup
{
    private readonly List<Collider?> members = [];
    private int count;
    private bool hasHoles;

    /// <summary>The parent the group is filed under; null while the group waits in the world's free list.</summary>
    public Transform? Parent { get; set; }

    public int Count => count;

    /// <summary>Entries, holes included, for queries to walk by index.</summary>
    public List<Collider?> Members => members;

    public bool HasHoles => hasHoles;

    /// <summary>Puts a registered collider in its place by slot: at the end when it has just registered, further in when
    /// it moved here from another parent.</summary>
    public void Insert(Collider collider)
    {
        int at = members.Count;
        while (at > 0 && (members[at - 1] == null || members[at - 1]!.Slot > collider.Slot))
        {
            at--;
        }
        members.Insert(at, collider);
        for (int i = at; i < members.Count; i++)
        {
            var c = members[i];
            if (c != null)
            {
                c.GroupSlot = i;
            }
        }
        count++;
    }

    public void Remove(Collider collider)
    {
        members[collider.GroupSlot] = null;
        collider.GroupSlot = -1;
        count--;
        hasHoles = true;
    }

    public void Compact()
    {
        int write = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c != null)
            {
                c.GroupSlot = write;
                members[write++] = c;
            }
        }
        members.RemoveRange(write, members.Count - write);
        hasHoles = false;
    }
}
