/*
 * Holds what makes up one object of a World: its Node for placement and hierarchy, its component
 * list and its activity state. Changes of activity and new components are passed to
 * World.Lifecycle, while the lookups read the component list directly and walk the Node tree.
 * Activity has two parts, the object's own switch and the result with its ancestors, and is worked
 * out again on SetActive and on a change of parent. The IsAlive extensions give callers one test
 * for both null and destroyed references.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// An object of the scene: a name, a tag, a layer, a node in the hierarchy and its components.
/// Objects are made through <see cref="World.Create"/> or a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Stored result of activeSelf and the parent's activity: a child with activeSelf true under an
    /// inactive parent has false here.
    /// </summary>
    bool activeInHierarchy;

    internal SceneObject(World world, string name, Node? parent)
    {
        World = world;
        Name = name;
        Node = new Node(this);
        if (parent != null)
        {
            // Needs World and Node already assigned, because SetParent calls back into
            // ParentChanged, which reads both. The local placement stays at its defaults, so the
            // object starts at the parent's origin.
            Node.SetParent(parent, keepWorldPlacement: false);
        }
        // A root object never passes through SetParent here, so this line is what makes it active.
        activeInHierarchy = parent == null || parent.SceneObject.activeInHierarchy;
        if (parent != null)
        {
            // Copied once; a later change of the parent's layer does not reach this object.
            Layer = parent.SceneObject.Layer;
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Node Node { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been destroyed at the end of a frame; it then reads as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the call of Destroy and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent this only records the switch: the object stays inactive in the
    /// hierarchy until the parent is active too.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }
        activeSelf = active;
        bool parentActive = Node.Parent == null || Node.Parent.SceneObject.activeInHierarchy;
        World.Lifecycle.ApplyActivation(this, parentActive && active);
    }

    /// <summary>Recomputes activity after a change of parent.</summary>
    internal void ParentChanged()
    {
        // activeSelf is left as it was, so an object moved under an inactive parent and back under
        // an active one is active again.
        bool parentActive = Node.Parent == null || Node.Parent.SceneObject.activeInHierarchy;
        World.Lifecycle.ApplyActivation(this, parentActive && activeSelf);
    }

    /// <summary>
    /// Stores the value for this object alone and returns whether it changed, so the caller can
    /// tell a real transition from a repeat.
    /// </summary>
    internal bool SetActiveInHierarchy(bool value)
    {
        if (activeInHierarchy == value)
        {
            return false;
        }
        activeInHierarchy = value;
        return true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Takes a component made by the caller, which can therefore be set up before the lifecycle
    /// hears of it.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Both checks come before any change, so a refused component leaves the object and the
    /// component as they were. An object whose destruction is only pending still accepts
    /// components.
    /// </summary>
    void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }
        if (component.sceneObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.sceneObject.Name}'.");
        }
        // Owner and list entry are set before ComponentAdded, so the lifecycle sees the component
        // fully attached.
        component.sceneObject = this;
        components.Add(component);
        World.Lifecycle.ComponentAdded(component);
    }

    /// <summary>
    /// Returns the first match in list order. T may be an interface or a base class, and the
    /// object's activity plays no part.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since everything below it is
        // inactive as well.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        IReadOnlyList<Node> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // With children B (holding C) and D, the order is this object, B, C, D.
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends matches in the same depth-first order and skips inactive branches unless asked to
    /// include them.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        IReadOnlyList<Node> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The search starts at this object itself, then climbs to the root, taking inactive objects
    /// into account too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = Node; n != null; n = n.Parent)
        {
            T? found = n.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Makes a child object with the given name at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        // Created through the world so that the child is counted and listed there.
        SceneObject child = World.Create(name, Node);
        child.Node.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;
}

/// <summary>Tests for absence the way game code means it: missing or destroyed.</summary>
public static class SceneReferences
{
    /// <summary>
    /// An object whose destruction is pending still counts as alive until the destroy is carried
    /// out.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject != null && !sceneObject.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component != null && !component.IsDestroyed;
}
