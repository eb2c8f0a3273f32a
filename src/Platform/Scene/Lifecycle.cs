/*
 * Drives behaviours through their lifecycle and destroys scene objects for the world.
 * ComponentAdded files a new behaviour under the hooks its type overrides and wakes it if its
 * object is active; ApplyActivation later wakes or puts to sleep whole subtrees. The flags awoken,
 * enableCalled and started on each behaviour record which hooks have run, so repeated or
 * re-entrant calls do not run them twice. Waking queues a behaviour in pendingStart, which
 * RunStarts works through. Destruction is queued, then carried out by FlushDestroys, which also
 * purges the lists of destroyed behaviours.
 */
namespace Tarnwick.Platform.Scene;

/// <summary>Keeps the world's lists of behaviours and carries out activation, enabling and destruction.</summary>
internal sealed class Lifecycle
{
    readonly World world;
    internal readonly List<Behaviour> pendingStart = new();
    internal readonly List<Behaviour> updaters = new();
    internal readonly List<Behaviour> lateUpdaters = new();
    internal readonly List<Behaviour> physicsSteppers = new();
    internal readonly List<Behaviour> guiDrawers = new();
    internal readonly List<Behaviour> all = new();
    readonly List<SceneObject> destroyQueue = new();
    /// <summary>
    /// The entries being destroyed now; requests made by hooks meanwhile collect in destroyQueue,
    /// so this list does not change under the loop.
    /// </summary>
    readonly List<SceneObject> destroyBatch = new();
    /// <summary>
    /// May hold a behaviour twice, for instance when its object is switched off and on during a
    /// deferral; EndDeferAwake checks awoken again for that reason.
    /// </summary>
    readonly List<Behaviour> deferredAwake = new();
    int deferDepth;
    /// <summary>
    /// Destroyed behaviours stay in the lists until FlushDestroys sees this flag, so loops over the
    /// lists can still meet them.
    /// </summary>
    bool listsNeedCompaction;

    static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;
    static readonly Predicate<Behaviour> StartedOrGone = b => b.started || b.IsDestroyed;

    internal Lifecycle(World world)
    {
        this.world = world;
    }

    internal int ObjectCount;

    internal void ComponentAdded(Component component)
    {
        // The component must already know its scene object: a volume's Attached reads Node, which
        // throws without one.
        component.Attached();
        if (component.SceneObject.ActiveInHierarchy)
        {
            component.ActivityChanged(true);
        }
        if (component is not Behaviour behaviour)
        {
            return;
        }
        // Filed even when the object is inactive; ReceivesFrameCalls, not list membership, tells
        // whether a behaviour is due its frame calls.
        all.Add(behaviour);
        if ((behaviour.hooks & BehaviourHooks.Update) != 0)
        {
            updaters.Add(behaviour);
        }
        if ((behaviour.hooks & BehaviourHooks.LateUpdate) != 0)
        {
            lateUpdaters.Add(behaviour);
        }
        if ((behaviour.hooks & BehaviourHooks.PhysicsStep) != 0)
        {
            physicsSteppers.Add(behaviour);
        }
        if ((behaviour.hooks & BehaviourHooks.Gui) != 0)
        {
            guiDrawers.Add(behaviour);
        }
        if (!behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (deferDepth > 0)
        {
            deferredAwake.Add(behaviour);
            return;
        }
        Wake(behaviour);
    }

    /// <summary>Holds Awake back while a template builds its objects, so settings are in place first.</summary>
    internal void BeginDeferAwake() => deferDepth++;

    internal void EndDeferAwake()
    {
        // Deferrals nest: after two begins the first end leaves depth 1 and returns, and the
        // second reaches 0 and wakes the waiting behaviours.
        if (--deferDepth > 0)
        {
            return;
        }
        // An Awake run here may open and close a deferral of its own. That inner end wakes the
        // remaining entries and clears the list, so this loop then finds Count at 0 and stops.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            Behaviour b = deferredAwake[i];
            if (!b.awoken && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Wake(b);
            }
        }
        deferredAwake.Clear();
    }

    void Wake(Behaviour behaviour)
    {
        if (!behaviour.awoken)
        {
            // Set before the call, so an Awake that toggles Enabled and comes back into Wake does
            // not run itself again.
            behaviour.awoken = true;
            world.Invoke(behaviour, static b => b.Awake(), "Awake");
            // Queued even when disabled; Start then waits until the behaviour is enabled and live.
            pendingStart.Add(behaviour);
            if (behaviour.IsDestroyed || !behaviour.SceneObject.ActiveInHierarchy)
            {
                return; // Awake switched its own object off or destroyed it
            }
        }
        if (behaviour.Enabled && !behaviour.enableCalled)
        {
            behaviour.enableCalled = true;
            world.Invoke(behaviour, static b => b.OnEnable(), "OnEnable");
        }
    }

    void Sleep(Behaviour behaviour)
    {
        if (behaviour.enableCalled)
        {
            // OnDisable runs only to match an earlier OnEnable; a behaviour that was disabled all
            // along gets neither.
            behaviour.enableCalled = false;
            world.Invoke(behaviour, static b => b.OnDisable(), "OnDisable");
        }
        // Stopping routines belongs to the object going inactive; SetBehaviourEnabled does not do
        // it when only the behaviour is disabled.
        behaviour.StopAllRoutines();
    }

    /// <summary>
    /// The Enabled setter calls this only for an awoken behaviour on an active object; otherwise
    /// the new value simply waits for Wake to read it.
    /// </summary>
    internal void SetBehaviourEnabled(Behaviour behaviour, bool enabled)
    {
        if (enabled)
        {
            Wake(behaviour);
        }
        else if (behaviour.enableCalled)
        {
            behaviour.enableCalled = false;
            world.Invoke(behaviour, static b => b.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Brings an object (and what lies below it) to the given activity in the hierarchy.</summary>
    internal void ApplyActivation(SceneObject sceneObject, bool activeInHierarchy)
    {
        if (!sceneObject.SetActiveInHierarchy(activeInHierarchy))
        {
            return;
        }
        List<Component> components = sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            c.ActivityChanged(activeInHierarchy);
            if (c is Behaviour b)
            {
                if (activeInHierarchy)
                {
                    // Only a first Awake is held back; a behaviour already awoken gets its
                    // OnEnable at once, even during a deferral.
                    if (deferDepth > 0 && !b.awoken)
                    {
                        deferredAwake.Add(b);
                    }
                    else
                    {
                        Wake(b);
                    }
                }
                else
                {
                    Sleep(b);
                }
            }
            if (sceneObject.ActiveInHierarchy != activeInHierarchy)
            {
                return; // a hook changed it again; that call already carried the change through
            }
        }
        IReadOnlyList<Node> children = sceneObject.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A child switched off by itself stays off when its parent comes on: true && false
            // gives false.
            ApplyActivation(child, activeInHierarchy && child.ActiveSelf);
        }
    }

    internal void QueueDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }
        sceneObject.IsDestroyPending = true;
        destroyQueue.Add(sceneObject);
    }

    /// <summary>Carries out the destroys asked for during the frame, children with their parents.</summary>
    internal void FlushDestroys()
    {
        // Repeats because OnDisable and OnDestroy hooks may queue further objects, which are then
        // destroyed in the same flush.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++)
            {
                DestroyNow(destroyBatch[i]);
            }
            destroyBatch.Clear();
        }
        if (listsNeedCompaction)
        {
            listsNeedCompaction = false;
            updaters.RemoveAll(IsGone);
            lateUpdaters.RemoveAll(IsGone);
            physicsSteppers.RemoveAll(IsGone);
            guiDrawers.RemoveAll(IsGone);
            pendingStart.RemoveAll(IsGone);
            all.RemoveAll(IsGone);
        }
    }

    internal void DestroyNow(SceneObject sceneObject)
    {
        // With a parent and then its child in one batch, the parent's pass destroys both and the
        // child's entry ends here.
        if (sceneObject.IsDestroyed)
        {
            return;
        }
        // Switch the whole subtree off first so every OnDisable runs before any OnDestroy.
        ApplyActivation(sceneObject, false);
        DestroySubtree(sceneObject);
        sceneObject.Node.DetachForDestroy();
        listsNeedCompaction = true;
    }

    /// <summary>
    /// Works from the leaves up, so children get OnDestroy before their parent.
    /// </summary>
    void DestroySubtree(SceneObject sceneObject)
    {
        IReadOnlyList<Node> children = sceneObject.Node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroySubtree(children[i].SceneObject);
        }
        List<Component> components = sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            // A behaviour whose Awake never ran gets no OnDestroy either.
            if (components[i] is Behaviour b && b.awoken)
            {
                world.Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }
        // Set after the OnDestroy hooks, which still see a usable object, and before Detached, so
        // that a volume updating its physics registration there already reads as not live.
        sceneObject.IsDestroyed = true;
        sceneObject.IsDestroyPending = false;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].Detached();
        }
        ObjectCount--;
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        // Index loop: behaviours created by a Start are started in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            if (!b.started && b.Enabled && b.IsLive)
            {
                b.started = true;
                world.Invoke(b, static x => x.Start(), "Start");
            }
        }
        // Disabled or inactive behaviours stay queued for a later pass: of three entries with one
        // disabled, two start and leave, one remains.
        pendingStart.RemoveAll(StartedOrGone);
    }
}
