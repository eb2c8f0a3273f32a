using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// An end point of a track spline, with the control point before it and the one after it. The control points are
/// authored in the point's own frame so they turn and scale with it; the world positions are a cache that is
/// rebuilt whenever the point's node (or a piece above it) has moved.
/// </summary>
public sealed class BezierPoint : Component
{
    public enum HandleMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    /// <summary>Cached world position of the end point; read it through <see cref="position"/>.</summary>
    public Vector3 m_position;

    /// <summary>Authored, in the point's own frame. Set it directly only before the first read, else use the property.</summary>
    public Vector3 m_precedingControlPointLocalPosition = new(-1f, 0f, 0f);

    public Vector3 m_precedingControlPointPosition;

    /// <summary>Authored, in the point's own frame. Set it directly only before the first read, else use the property.</summary>
    public Vector3 m_followingControlPointLocalPosition = new(1f, 0f, 0f);

    public Vector3 m_followingControlPointPosition;

    public HandleMode m_handleMode = HandleMode.Mirrored;

    bool cached;

    public Vector3 position
    {
        get
        {
            Revalidate();
            return m_position;
        }
    }

    public Vector3 precedingControlPointPosition
    {
        get
        {
            Revalidate();
            return m_precedingControlPointPosition;
        }
    }

    public Vector3 followingControlPointPosition
    {
        get
        {
            Revalidate();
            return m_followingControlPointPosition;
        }
    }

    /// <summary>Setting it moves the following control point as the handle mode says.</summary>
    public Vector3 precedingControlPointLocalPosition
    {
        get => m_precedingControlPointLocalPosition;
        set
        {
            m_precedingControlPointLocalPosition = value;
            m_followingControlPointLocalPosition = Counterpart(value, m_followingControlPointLocalPosition);
            Recompute(Node);
        }
    }

    /// <summary>Setting it moves the preceding control point as the handle mode says.</summary>
    public Vector3 followingControlPointLocalPosition
    {
        get => m_followingControlPointLocalPosition;
        set
        {
            m_followingControlPointLocalPosition = value;
            m_precedingControlPointLocalPosition = Counterpart(value, m_precedingControlPointLocalPosition);
            Recompute(Node);
        }
    }

    Vector3 Counterpart(Vector3 changed, Vector3 other)
    {
        switch (m_handleMode)
        {
            case HandleMode.Mirrored:
                return -changed;
            case HandleMode.Aligned:
                // A handle pulled onto its point has no direction to align to; the other one stays put.
                float length = changed.Length();
                return length > 1e-6f ? -changed / length * other.Length() : other;
            default:
                return other;
        }
    }

    void Revalidate()
    {
        Node node = Node;
        if (!cached || node.Moved)
        {
            Recompute(node);
        }
    }

    void Recompute(Node node)
    {
        Matrix4x4 toWorld = node.LocalToWorld;
        m_position = toWorld.Translation;
        m_precedingControlPointPosition = Vector3.Transform(m_precedingControlPointLocalPosition, toWorld);
        m_followingControlPointPosition = Vector3.Transform(m_followingControlPointLocalPosition, toWorld);
        node.Moved = false;
        cached = true;
    }
}
