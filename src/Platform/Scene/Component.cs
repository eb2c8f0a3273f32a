using System.Numerics;

namespace Tarnwick.Platform.Scene;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    internal SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Node Node => SceneObject.Node;
    public World World => SceneObject.World;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed => sceneObject == null || sceneObject.IsDestroyed;

    /// <summary>Whether the component takes part in the world now: attached, alive and its object active.</summary>
    public virtual bool IsLive => sceneObject != null && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public Vector3 Position => Node.Position;

    /// <summary>Called when the component joins the world (added to its object).</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Called when its object becomes active or inactive in the hierarchy.</summary>
    internal virtual void ActivityChanged(bool active)
    {
    }

    /// <summary>Called once when its object is destroyed.</summary>
    internal virtual void Detached()
    {
    }
}
