using System.Numerics;
using System.Runtime.CompilerServices;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Core;

/// <summary>
/// Placement of a <see cref="GameObject"/>: local position, rotation and scale relative to its parent, and the
/// world placement derived from them. A write only marks what it changes out of date, here and below; world values
/// are computed when read and cached until this transform or one above it changes. Reading the world position or
/// rotation alone does not build the whole matrix.
/// </summary>
public sealed class Transform
{
    // Most transforms are leaves: their list is made with their first child.
    private static readonly List<Transform> NoChildren = [];

    private List<Transform>? children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Caches, each rebuilt on its first read after a change (see Stale). The products are the ones a straight
    // scale * rotation * translation * parent chain computes, in that order, so cached and fresh values agree to the bit.
    private Matrix4x4 scaleRotation;
    private Matrix4x4 localMatrix;
    private Matrix4x4 worldMatrix;
    // Made on the first world-to-local read or by ReserveWorldToLocal: only parents whose children are placed by world
    // values (a ring whose parts fly) ever ask, so the rest do not carry it.
    private StrongBox<Matrix4x4>? inverseWorld;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Stale stale = Stale.All;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public int ChildCount => children?.Count ?? 0;

    public Transform GetChild(int index) => (children ?? NoChildren)[index];

    internal List<Transform> Children => children ??= [];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty(Stale.Local);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty(Stale.Shape);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty(Stale.Shape);
        }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if ((stale & Stale.WorldPosition) != 0)
            {
                UpdatePosition();
            }
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if ((stale & Stale.WorldRotation) != 0)
            {
                worldRotation = Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
                stale &= ~Stale.WorldRotation;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as seen along the local axes; exact without shear.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if ((stale & Stale.WorldMatrix) != 0)
            {
                UpdateWorldMatrix();
            }
            return worldMatrix;
        }
    }

    /// <summary>The world-to-local matrix, the inverse of <see cref="LocalToWorld"/> (NaN where that has none);
    /// cached like it, so many points taken into one parent's space in a frame cost one inversion.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var box = inverseWorld ??= new StrongBox<Matrix4x4>();
            if ((stale & Stale.Inverse) != 0)
            {
                Matrix4x4.Invert(LocalToWorld, out box.Value);
                stale &= ~Stale.Inverse;
            }
            return box.Value;
        }
    }

    /// <summary>Makes room for <paramref name="count"/> children now, for a parent that takes children in play (a ring
    /// its splashes), so those moves allocate nothing.</summary>
    public void ReserveChildren(int count) => Children.EnsureCapacity(count);

    /// <summary>Makes the world-to-local cache now, for a parent whose children will be placed by world values: the
    /// first such write in play then allocates nothing.</summary>
    public void ReserveWorldToLocal() => inverseWorld ??= new StrongBox<Matrix4x4>();

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns about <paramref name="axis"/> by <paramref name="degrees"/>: in local axes by default, else in world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = MathUtil.AngleAxis(degrees, axis);
        if (worldSpace)
        {
            Rotation = turn * Rotation;
        }
        else
        {
            LocalRotation = localRotation * turn;
        }
    }

    /// <summary>Turns by Euler angles in degrees, in local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves under <paramref name="parent"/> (or to the scene root for null). With <paramref name="worldPositionStays"/>
    /// the world placement is kept and the local values change; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'.");
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        SceneHierarchy.Reparent(GameObject.World, this, parent);
        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(position);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var parentScale = parent.LossyScale;
                localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            }
        }
        MarkDirty(Stale.Shape);
    }

    internal void SetParentField(Transform? parent) => Parent = parent;

    /// <summary>The direct child with this name, or a descendant by a path of names separated by '/'; null when none.</summary>
    public Transform? Find(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children ?? NoChildren)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent.Children.IndexOf(this);

    /// <summary>Marks <paramref name="local"/> and every world cache out of date here, and the world caches below.</summary>
    private void MarkDirty(Stale local)
    {
        bool below = (stale & Stale.World) != Stale.World;
        stale |= local | Stale.World;
        if (below)
        {
            MarkChildren();
        }
    }

    // A transform whose world caches are all out of date has none fresh below it either: every world cache is built
    // from its parent's. So the walk stops there, and a second write in the same frame walks nothing.
    private void MarkChildren()
    {
        var children = this.children;
        if (children == null)
        {
            return;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if ((child.stale & Stale.World) != Stale.World)
            {
                child.stale |= Stale.World;
                child.MarkChildren();
            }
        }
    }

    private void UpdateLocalMatrix()
    {
        if ((stale & Stale.ScaleRotation) != 0)
        {
            scaleRotation = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
            stale &= ~Stale.ScaleRotation;
        }
        localMatrix = scaleRotation * Matrix4x4.CreateTranslation(localPosition);
        stale &= ~Stale.Local;
    }

    private void UpdateWorldMatrix()
    {
        if ((stale & Stale.Local) != 0)
        {
            UpdateLocalMatrix();
        }
        worldMatrix = Parent == null ? localMatrix : localMatrix * Parent.LocalToWorld;
        worldPosition = worldMatrix.Translation;
        stale &= ~(Stale.WorldMatrix | Stale.WorldPosition);
    }

    // The world position is the translation row of the world matrix. A matrix product builds each of its rows on its
    // own, as that row of the left matrix transformed by the right one, so the row alone is the same value to the bit
    // and skips the other three rows at every level. The translation row of scale * rotation is the unit w row (the
    // last rows of a scale and of a rotation matrix are), so that of the local matrix is the local position with w = 1:
    // the unit row transformed by the translation, whose sums add zeros to each coordinate (+ 0 turns a -0 into +0, as
    // those sums do).
    private void UpdatePosition()
    {
        var row = (stale & Stale.Local) == 0
            ? TranslationRow(localMatrix)
            : new Vector4(localPosition.X + 0f, localPosition.Y + 0f, localPosition.Z + 0f, 1f);
        if (Parent != null)
        {
            row = Vector4.Transform(row, Parent.LocalToWorld);
        }
        worldPosition = new Vector3(row.X, row.Y, row.Z);
        stale &= ~Stale.WorldPosition;
    }

    private static Vector4 TranslationRow(in Matrix4x4 m) => new(m.M41, m.M42, m.M43, m.M44);

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>What of a transform's cached placement is out of date.</summary>
    [Flags]
    private enum Stale : byte
    {
        None = 0,

        /// <summary>Scale times rotation; changes with the local scale or rotation.</summary>
        ScaleRotation = 1,

        /// <summary>The local matrix; changes with any local value.</summary>
        Local = 4,

        WorldMatrix = 8,
        WorldPosition = 16,
        WorldRotation = 32,
        Inverse = 64,

        /// <summary>Everything that also changes when a transform above moves.</summary>
        World = WorldMatrix | WorldPosition | WorldRotation | Inverse,

        /// <summary>Everything that changes with the local scale or rotation.</summary>
        Shape = ScaleRotation | Local,

        All = Shape | World,
    }
}
