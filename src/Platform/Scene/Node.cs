using System.Numerics;
using Tarnwick.Platform.Maths;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under a parent, with the world placement
/// computed lazily. <see cref="Moved"/> is raised whenever this node or an ancestor moves, and is cleared by
/// whoever caches points derived from the world placement.
/// </summary>
public sealed class Node
{
    readonly List<Node> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Node? parent;

    bool worldDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;

    internal Node(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Set when this node or any ancestor moved; cleared by the reader that caches world points.</summary>
    public bool Moved { get; set; } = true;

    /// <summary>Counts the changes of placement of this node or an ancestor; readers that must not miss one compare it.</summary>
    internal int PlacementVersion;

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The product of the scales up the hierarchy, ignoring rotation skew.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 worldToLocal);
        return Vector3.Transform(world, worldToLocal);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a vector given in world space.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about the node's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = localRotation * Mathx.Euler(localEulerDegrees);

    public void LookAt(Vector3 worldTarget) => Rotation = Mathx.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>
    /// Puts this node under <paramref name="newParent"/> (null = the scene root), at the end of its children.
    /// With <paramref name="keepWorldPlacement"/> the world placement stays; otherwise the local one does.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent)
        {
            return;
        }
        for (Node? n = newParent; n != null; n = n.parent)
        {
            if (n == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be put under its own descendant.");
            }
        }
        Vector3 worldPosition = Position;
        Quaternion rotation = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = rotation;
        }
        MarkMoved();
        SceneObject.ParentChanged();
    }

    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    /// <summary>The child named so, or null.</summary>
    public Node? Find(string childName)
    {
        foreach (Node child in children)
        {
            if (child.SceneObject.Name == childName)
            {
                return child;
            }
        }
        return null;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    void MarkMoved()
    {
        worldDirty = true;
        Moved = true;
        PlacementVersion++;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkMoved();
        }
    }

    void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
