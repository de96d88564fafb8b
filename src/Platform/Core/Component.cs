namespace DuoParty.Platform;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>.
/// Call order, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> once when loaded: after the whole scene or template copy was built and
/// configured, in creation order; for an object placed inactive, when it is first activated.
/// Awake comes even when the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> after Awake and on every later enable or activation.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>,
/// only while enabled and active; a component placed disabled gets Start when first enabled.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> per physics step, trigger messages,
/// <see cref="Update"/>, routines, animation, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed (if it was enabled);
/// <see cref="OnDestroy"/> once when destroyed (if it was awake).</item>
/// </list>
/// Trigger messages reach a component even while it is disabled (so a switched-off player still
/// notices contacts), but never after it or its object is destroyed or deactivated.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal bool InPendingStart;
    internal int Id;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;

    /// <summary>Whether the engine calls this component; disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || !Awoken || !Object.ActiveInHierarchy) return;
            Engine.NoteChange(); // switching a part on or off is an event (a collider rebuilt, a trail restarted)
            if (value) Engine.ComponentEnabled(this);
            else Engine.Invoke(this, static c => c.OnDisable());
        }
    }

    /// <summary>True when enabled, on an active object, and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Object.ActiveInHierarchy;
    public bool IsDestroyed => Destroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    // Hooks for engine-side components (physics, audio) that must react before game code sees the change.
    internal virtual void EngineActivated() { }
    internal virtual void EngineDeactivated() { }
    internal virtual void EngineAttached() { }
    internal virtual void EngineDestroyedHook() { }

    // Convenience: what game code reaches for every few lines.
    public GameClock Time => Engine.Clock;
    public T? Get<T>() where T : class => Object.Get<T>();
    public T Add<T>(Action<T>? configure = null) where T : Component, new() => Object.Add(configure);
    public SceneObject? Find(string name) => Engine.Find(name);
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);
    public void Destroy(SceneObject obj, float delay = 0) => Engine.Destroy(obj, delay);
    public void Destroy(Component component, float delay = 0) => Engine.Destroy(component, delay);
    public SceneObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Engine.Instantiate(template, position, rotation, parent);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
