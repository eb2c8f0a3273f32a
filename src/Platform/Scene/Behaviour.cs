namespace Tarnwick.Platform.Scene;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    Gui = 8,
}

/// <summary>
/// A component with a lifecycle. The world calls, in frame order: <see cref="PhysicsStep"/> every physics step,
/// <see cref="Start"/> before the first <see cref="Update"/>, <see cref="Update"/>, <see cref="LateUpdate"/> and
/// <see cref="OnGui"/>; <see cref="Awake"/> and <see cref="OnEnable"/> when it first becomes live,
/// <see cref="OnDisable"/> when switched off, <see cref="OnDestroy"/> at its end.
/// </summary>
public abstract class Behaviour : Component
{
    static readonly Dictionary<Type, BehaviourHooks> HooksByType = new();

    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal readonly BehaviourHooks hooks;
    internal List<Routine>? routines;

    protected Behaviour()
    {
        hooks = HooksOf(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (sceneObject != null && awoken && sceneObject.ActiveInHierarchy && !sceneObject.IsDestroyed)
            {
                World.Lifecycle.SetBehaviourEnabled(this, value);
            }
        }
    }

    /// <summary>Enabled, and its object live.</summary>
    public bool IsActiveAndEnabled => enabled && IsLive;

    internal bool ReceivesFrameCalls => started && enabled && sceneObject != null && sceneObject.ActiveInHierarchy && !sceneObject.IsDestroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void PhysicsStep()
    {
    }

    /// <summary>The immediate-mode interface of this frame, drawn after the widgets.</summary>
    protected internal virtual void OnGui(ImmediateGui gui)
    {
    }

    /// <summary>Another volume started to overlap one of this object's volumes.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Volume other)
    {
    }

    /// <summary>Another volume stopped overlapping one of this object's volumes, or was switched off.</summary>
    protected internal virtual void OnTriggerExit(Physics.Volume other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Application events: focus gained or lost.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Application events: sent to the background (true) or back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Runs <see cref="Start"/> again before the next updates, as for a new behaviour (a pooled copy laid again
    /// sets itself up afresh); until then it gets no frame calls. One that has not started yet starts once.
    /// </summary>
    public void StartAgain()
    {
        if (!started)
        {
            return;
        }
        started = false;
        World.Lifecycle.pendingStart.Add(this);
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    /// <summary>
    /// Runs <paramref name="body"/> as the routine in <paramref name="routine"/>: a new routine the first time (or
    /// when the one held is another body's or another behaviour's), and after that the same routine from the start
    /// of the same body, stopping it first if it still runs. A behaviour that keeps one body for a routine it runs
    /// over and over allocates nothing for it.
    /// </summary>
    public void RunRoutine(ref Routine? routine, RoutineBody body)
    {
        if (routine != null && routine.Owner == this && ReferenceEquals(routine.body, body))
        {
            World.Routines.Restart(routine);
        }
        else
        {
            routine = StartRoutine(body);
        }
    }

    /// <summary>Stops a routine; harmless when it already finished or is null.</summary>
    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }
        for (int i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }
        routines.Clear();
    }

    internal void TrackRoutine(Routine routine)
    {
        routines ??= new List<Routine>();
        if (routine.run > 0 && routines.Contains(routine))
        {
            return;
        }
        if (routines.Count >= 16)
        {
            routines.RemoveAll(Routine.IsFinishedPredicate);
        }
        routines.Add(routine);
    }

    static BehaviourHooks HooksOf(Type type)
    {
        lock (HooksByType)
        {
            if (HooksByType.TryGetValue(type, out BehaviourHooks known))
            {
                return known;
            }
            BehaviourHooks hooks = BehaviourHooks.None;
            if (Overrides(type, nameof(Update)))
            {
                hooks |= BehaviourHooks.Update;
            }
            if (Overrides(type, nameof(LateUpdate)))
            {
                hooks |= BehaviourHooks.LateUpdate;
            }
            if (Overrides(type, nameof(PhysicsStep)))
            {
                hooks |= BehaviourHooks.PhysicsStep;
            }
            if (Overrides(type, nameof(OnGui)))
            {
                hooks |= BehaviourHooks.Gui;
            }
            HooksByType[type] = hooks;
            return hooks;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
