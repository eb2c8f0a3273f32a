using System.Numerics;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// The scene and its frame loop. One frame, in order: read input; the physics steps (each: every PhysicsStep,
/// then the contacts, then the routines waiting for the physics step); Start for new behaviours, then every
/// Update; the routines waiting for the next frame, for seconds or for a condition; every LateUpdate; drawing
/// (scene, then interface); the routines waiting for the end of the frame, the destroys, the store commit.
/// </summary>
public sealed partial class World : IDisposable
{
    internal readonly Lifecycle Lifecycle;
    readonly WorldServices services;
    bool disposed;

    public World(WorldServices services)
    {
        this.services = services;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new Physics.PhysicsWorld(this);
        Random = services.Random;
        Audio = new Audio.AudioSystem(services.AudioBackend);
        Ui = new Ui.UiSystem(this);
    }

    public GameTime Time { get; } = new();
    public RoutineScheduler Routines { get; }
    public Physics.PhysicsWorld Physics { get; }
    public GameRandom Random { get; }
    public Graphics.GraphicsScene Graphics { get; } = new();
    public Audio.AudioSystem Audio { get; }
    public Ui.UiSystem Ui { get; }
    public Input.InputState Input { get; } = new();
    public Resources Resources => services.Resources;
    public ApplicationEvents Application => services.Application;
    public WorldServices Services => services;

    /// <summary>Rethrow exceptions from hooks and routines instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions from hooks and routines that were logged and survived.</summary>
    public int ErrorCount { get; private set; }

    public int ObjectCount => Lifecycle.ObjectCount;

    /// <summary>Milliseconds the last frame spent drawing.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Makes an empty, active object under the given parent (null = the scene root).</summary>
    public SceneObject Create(string name, Node? parent = null)
    {
        var created = new SceneObject(this, name, parent);
        Lifecycle.ObjectCount++;
        objects.Add(created);
        return created;
    }

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject != null)
        {
            Lifecycle.QueueDestroy(sceneObject);
        }
    }

    /// <summary>Destroys the object with its children after the given seconds of game time.</summary>
    public void Destroy(SceneObject sceneObject, float delaySeconds)
    {
        delayedDestroys.Add((sceneObject, Time.Time + delaySeconds));
    }

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Tick(TimeSpan realDuration)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int steps = Time.BeginFrame(realDuration.TotalSeconds);

        services.ReadInput(this);

        for (int s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            List<Behaviour> steppers = Lifecycle.physicsSteppers;
            for (int i = 0; i < steppers.Count; i++)
            {
                Behaviour b = steppers[i];
                if (b.ReceivesFrameCalls)
                {
                    Invoke(b, static x => x.PhysicsStep(), "PhysicsStep");
                }
            }
            Physics.UpdateContacts();
            Routines.RunPhysicsWaiters();
            Time.InPhysicsStep = false;
        }

        services.BeforeUpdate(this);
        Lifecycle.RunStarts();
        List<Behaviour> updaters = Lifecycle.updaters;
        for (int i = 0; i < updaters.Count; i++)
        {
            Behaviour b = updaters[i];
            if (b.ReceivesFrameCalls)
            {
                Invoke(b, static x => x.Update(), "Update");
            }
        }

        Routines.RunFrameWaiters();
        RunDelayedDestroys();

        List<Behaviour> lateUpdaters = Lifecycle.lateUpdaters;
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            Behaviour b = lateUpdaters[i];
            if (b.ReceivesFrameCalls)
            {
                Invoke(b, static x => x.LateUpdate(), "LateUpdate");
            }
        }

        long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        services.Draw(this);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;

        Routines.RunEndOfFrameWaiters();
        Lifecycle.FlushDestroys();
        CompactRoots();
        services.EndFrame(this);
    }

    /// <summary>Calls every live behaviour's immediate-mode interface hook; the backend calls this while it draws.</summary>
    public void RunGui(ImmediateGui gui)
    {
        List<Behaviour> drawers = Lifecycle.guiDrawers;
        for (int i = 0; i < drawers.Count; i++)
        {
            Behaviour b = drawers[i];
            if (b.ReceivesFrameCalls)
            {
                try
                {
                    b.OnGui(gui);
                }
                catch (Exception e) when (!RethrowExceptions)
                {
                    ReportError($"OnGui of {b.GetType().Name} on '{b.SceneObject.Name}'", e);
                }
            }
        }
    }

    /// <summary>Sends an application event to every live behaviour.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(focused, static (b, v) => b.OnApplicationFocus(v), "OnApplicationFocus");

    public void SendApplicationPause(bool paused) => Broadcast(paused, static (b, v) => b.OnApplicationPause(v), "OnApplicationPause");

    public void SendApplicationQuit() => Broadcast(true, static (b, _) => b.OnApplicationQuit(), "OnApplicationQuit");

    void Broadcast(bool value, Action<Behaviour, bool> hook, string name)
    {
        List<Behaviour> all = Lifecycle.all;
        for (int i = 0; i < all.Count; i++)
        {
            Behaviour b = all[i];
            if (b.IsActiveAndEnabled && b.awoken)
            {
                try
                {
                    hook(b, value);
                }
                catch (Exception e) when (!RethrowExceptions)
                {
                    ReportError($"{name} of {b.GetType().Name} on '{b.SceneObject.Name}'", e);
                }
            }
        }
    }

    internal void Invoke(Behaviour behaviour, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportError($"{name} of {behaviour.GetType().Name} on '{behaviour.SceneObject.Name}'", e);
        }
    }

    internal void ReportError(string where, Exception e)
    {
        if (RethrowExceptions)
        {
            throw new InvalidOperationException($"Exception in {where}", e);
        }
        ErrorCount++;
        Log.Error($"{where}: {e}");
    }

    /// <summary>Destroys every object now, running their OnDisable and OnDestroy; the world is finished after it.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            SceneObject root = objects[i];
            if (!root.IsDestroyed && root.Node.Parent == null)
            {
                Lifecycle.DestroyNow(root);
            }
        }
        Lifecycle.FlushDestroys();
        objects.Clear();
        disposed = true;
    }

    readonly List<SceneObject> objects = new();
    readonly List<(SceneObject Target, double At)> delayedDestroys = new();
    int objectsCompactedAt;

    void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.Time >= delayedDestroys[i].At)
            {
                Destroy(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    /// <summary>The objects list holds every object ever made; drop the destroyed ones now and then.</summary>
    void CompactRoots()
    {
        if (objects.Count - objectsCompactedAt < 256)
        {
            return;
        }
        objects.RemoveAll(static o => o.IsDestroyed);
        objectsCompactedAt = objects.Count;
    }

    /// <summary>Every object (live or inactive, not destroyed) in creation order.</summary>
    public void GetAllObjects(List<SceneObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed)
            {
                results.Add(objects[i]);
            }
        }
    }

    /// <summary>The first live object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>The first component of the type on a live object, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                T? found = o.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                o.GetComponents(results);
            }
        }
    }

    /// <summary>The object at a path of names from the root, such as "Canvas/Home/Play", or null.</summary>
    public SceneObject? Find(string path)
    {
        string[] parts = path.Split('/');
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || o.Node.Parent != null || o.Name != parts[0])
            {
                continue;
            }
            Node? n = o.Node;
            for (int p = 1; p < parts.Length && n != null; p++)
            {
                n = n.Find(parts[p]);
            }
            if (n != null)
            {
                return n.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Makes an object from a template under a parent at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Node? parent, Vector3 position, Quaternion rotation) =>
        template.Create(this, parent, position, rotation);
}
