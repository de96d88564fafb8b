using System.Numerics;
using DuoParty.Platform.Services;

namespace DuoParty.Platform;

/// <summary>
/// One running game: its objects, clock, routines, scenes, physics, input and services.
/// Nothing here is static, so several hosts can run side by side in one test process.
/// <para>One frame, in this order: input events are dispatched; physics steps (0.02 s of scaled
/// time each; FixedUpdate, transforms into bodies, Aether step, bodies into transforms, trigger
/// enter/exit); Start for newly started components; Update; routines resume; delayed destroys;
/// animations and tweens; LateUpdate; drawing (by the host); end-of-frame waits; settings save;
/// a pending scene load.</para>
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _lateUpdates = new();
    private List<Component> _pendingStart = new();
    private List<Component> _startingNow = new();
    private readonly List<Component> _batch = new();
    private readonly Dictionary<Type, object> _shared = new();
    private readonly Dictionary<string, SceneDefinition> _scenesByName = new(StringComparer.Ordinal);
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<(Component c, double at)> _delayedComponentDestroys = new();
    private int _batchDepth;
    private int _nextId = 1;
    private string? _pendingLoad;
    private AsyncLoad? _asyncLoad;
    private bool _needsCompact;
    private PhysicsWorld? _physics;

    public Engine(EngineServices services, GameClock? clock = null, int? seed = null)
    {
        Services = services;
        Clock = clock ?? new GameClock();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
        Input = new InputState(this);
        UI = new UISystem(this);
        Animation = new AnimationSystem(this);
        Tweens = new TweenRunner(this);
    }

    public EngineServices Services { get; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public AnimationSystem Animation { get; }
    public TweenRunner Tweens { get; }
    public ILog Log => Services.Log;
    public SettingsStore Settings => Services.Settings;
    public BuildSettings Build => Services.Build;
    public IAudioBackend Audio => Services.Audio;

    /// <summary>Screen (game area) size in pixels; y runs up from the bottom edge.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Set by <see cref="Quit"/>; the window closes at the end of the frame that set it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The game's own way out: the settings are written now, then the host stops.</summary>
    public void Quit()
    {
        Settings.SaveNow();
        QuitRequested = true;
    }

    /// <summary>Rethrow script exceptions (tests) instead of logging them and going on (the window).</summary>
    public bool ThrowOnScriptError { get; set; }

    /// <summary>Scenes activated so far; a measurement skips the frames where this moves.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Objects, components, routines and tweens created, objects shown, hidden or destroyed,
    /// components switched on or off, triggers entered or left and buttons clicked, so far. A frame where this moves had an event (a hit's effect, a panel shown), which may
    /// allocate; a frame where it stays is steady, and a steady frame allocates nothing.
    /// </summary>
    public long ChangeCount => _nextId + _changes;
    private long _changes;
    internal void NoteChange() => _changes++;

    /// <summary>True while an asynchronous load prepares its scene or a load waits for the end of the frame.</summary>
    public bool IsLoading => _asyncLoad != null || _pendingLoad != null;

    /// <summary>Name of the scene last loaded; "" before any.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>The 2D physics world; created on first use so scenes without physics pay nothing.</summary>
    public PhysicsWorld PhysicsWorld => _physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? Physics => _physics;

    /// <summary>See <see cref="PhysicsWorld.LibraryAllocatedBytes"/>; 0 while no scene used physics.</summary>
    public long PhysicsLibraryAllocatedBytes => _physics?.LibraryAllocatedBytes ?? 0;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var cam in Cameras)
            {
                if (cam.Destroyed || !cam.Enabled || !cam.Object.ActiveInHierarchy) continue;
                if (cam.Object.Tag == "MainCamera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>Live objects, persistent ones included, in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var o in _objects)
                if (!o.Destroyed) yield return o;
        }
    }

    internal List<SceneObject> RawObjects => _objects;
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<Camera> Cameras = new();

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(SceneDefinition scene)
    {
        _scenesByName[scene.Name] = scene;
        if (scene.BuildIndex >= 0)
        {
            while (_buildList.Count <= scene.BuildIndex) _buildList.Add(null!);
            _buildList[scene.BuildIndex] = scene;
        }
    }

    public bool HasScene(string name) => _scenesByName.ContainsKey(name);

    /// <summary>The registered scene of that name, or null.</summary>
    public SceneDefinition? SceneNamed(string name) => _scenesByName.GetValueOrDefault(name);
    public IReadOnlyCollection<string> SceneNames => _scenesByName.Keys;

    /// <summary>Replaces every non-persistent object at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenesByName.ContainsKey(name))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pendingLoad = name;
    }

    /// <summary>Prepares the scene at a build index over several frames, then activates it.</summary>
    public AsyncLoad LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count || _buildList[buildIndex] == null)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}.");
        var op = new AsyncLoad(_buildList[buildIndex]);
        op.Steps = op.Scene.Prepare?.Invoke(this).GetEnumerator();
        _asyncLoad = op;
        return op;
    }

    public SceneDefinition? SceneAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList[buildIndex] : null;

    /// <summary>Loads a scene right now, outside any frame; the test driver and the launcher use it.</summary>
    public void LoadSceneImmediately(string name)
    {
        if (!_scenesByName.TryGetValue(name, out var def))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        if (def.Prepare != null)
            foreach (var _ in def.Prepare(this)) { }
        Activate(def);
    }

    private void Activate(SceneDefinition def)
    {
        _pendingLoad = null;
        foreach (var o in _objects.ToArray())
            if (!o.Destroyed && !o.IsPersistent && o.Parent == null) DestroyNow(o);
        FreshPhysicsWorld();
        _delayedComponentDestroys.Clear();
        Tweens.ClearSceneTweens();
        ActiveScene = def.Name;
        LoadCount++;
        BeginBatch();
        try { def.Build(this); }
        finally { EndBatch(); }
    }

    // Each scene gets a physics world of its own once the last one's bodies are gone: the physics
    // library's scratch lists and spare tree nodes keep pointing at bodies it has removed, and
    // through them a whole left scene stayed reachable. Kept when something persistent still
    // uses physics. The running totals the measurements read carry over.
    private void FreshPhysicsWorld()
    {
        if (_physics == null || _physics.BodyCount > 0) return;
        _physics = new PhysicsWorld(this, _physics);
    }

    private void AdvanceAsyncLoad()
    {
        var op = _asyncLoad;
        if (op == null) return;
        if (op.Steps != null && op.Steps.MoveNext())
        {
            op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
            return;
        }
        op.Progress = 0.9f;
        _asyncLoad = null;
        Activate(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates a world object. Inside a scene build or template its components wake at the end.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, parent) { Id = _nextId++ };
        _objects.Add(o);
        return o;
    }

    /// <summary>Creates a UI element with a rect; its parent should be a canvas or another UI element.</summary>
    public SceneObject CreateUI(string name, Transform? parent = null)
    {
        var o = Create(name, parent);
        o.Rect = new RectTransform(o);
        return o;
    }

    /// <summary>A copy of a template named "X(Clone)", awake when this returns.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, null, null, parent);

    public SceneObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.IsUI ? CreateUI(template.Name + "(Clone)", parent) : Create(template.Name + "(Clone)", parent);
            template.Build(root);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally { EndBatch(); }
        return root;
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null) obj.Transform.SetParent(null);
        obj.IsPersistent = true;
        foreach (var t in obj.Transform.ChildList) MarkPersistent(t.Object);

        static void MarkPersistent(SceneObject o)
        {
            o.IsPersistent = true;
            foreach (var t in o.Transform.ChildList) MarkPersistent(t.Object);
        }
    }

    /// <summary>An active live object of that name, in the scene or among the persistent ones.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.Destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also sees inactive objects; for tools and tests.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.Destroyed && o.Name == name) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.Destroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every live component of a type, on active and inactive objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.Destroyed) continue;
            foreach (var c in o.ComponentList)
                if (!c.Destroyed && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>State shared by a class across its instances, kept per host rather than process-wide.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out var s)) _shared[typeof(T)] = s = new T();
        return (T)s;
    }

    // ---------------------------------------------------------------- destroy

    /// <summary>
    /// Delay 0: dead at once for lookups, callbacks and drawing. With a delay (scaled time) the
    /// earliest of several requests wins.
    /// </summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.Destroyed) return;
        if (delay <= 0) { DestroyNow(obj); return; }
        var at = Clock.Time + delay;
        if (at < obj.DestroyAt) obj.DestroyAt = at;
    }

    public void Destroy(Component? component, float delay = 0)
    {
        if (component == null || component.Destroyed) return;
        if (delay <= 0) { DestroyComponentNow(component); return; }
        _delayedComponentDestroys.Add((component, Clock.Time + delay));
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        _changes++;
        // Children first so each sees its parent still alive in OnDestroy.
        var children = RentChildren(obj);
        foreach (var child in children) DestroyNow(child.Object);
        ReturnChildren(children);
        var wasActive = obj.ActiveInHierarchy;
        var components = RentComponents(obj);
        foreach (var c in components)
        {
            if (c.Destroyed) continue;
            if (wasActive && c.Awoken)
            {
                c.EngineDeactivated();
                if (c.Enabled) Invoke(c, static x => x.OnDisable());
            }
        }
        ReturnComponents(components);
        obj.Destroyed = true;
        Routines.StopAllOn(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken) Invoke(c, static x => x.OnDestroy());
            c.EngineDestroyedHook();
        }
        obj.Transform.Parent?.ChildList.Remove(obj.Transform);
        _needsCompact = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        _changes++;
        if (c.Awoken && c.Object.ActiveInHierarchy)
        {
            c.EngineDeactivated();
            if (c.Enabled) Invoke(c, static x => x.OnDisable());
        }
        c.Destroyed = true;
        Routines.StopAll(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.EngineDestroyedHook();
        c.Object.ComponentList.Remove(c);
        _needsCompact = true;
    }

    private void RunDelayedDestroys()
    {
        var now = Clock.Time + 1e-6;
        for (var i = 0; i < _delayedComponentDestroys.Count; i++)
        {
            var (c, at) = _delayedComponentDestroys[i];
            if (c.Destroyed) { _delayedComponentDestroys.RemoveAt(i--); continue; }
            if (at <= now) { _delayedComponentDestroys.RemoveAt(i--); DestroyComponentNow(c); }
        }
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.DestroyAt <= now) DestroyNow(o);
        }
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Awake in creation order; wakes may create more objects, which join this same pass.
        for (var i = 0; i < _batch.Count; i++)
        {
            var c = _batch[i];
            if (!c.Destroyed && !c.Awoken && c.Object.ActiveInHierarchy) Wake(c);
        }
        _batch.Clear();
    }

    internal void Attach(SceneObject obj, Component c, Action<Component>? configure)
    {
        if (obj.Destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {obj.Name}.");
        c.Object = obj;
        c.Id = _nextId++;
        obj.ComponentList.Add(c);
        c.EngineAttached();
        configure?.Invoke(c);
        if (_batchDepth > 0) _batch.Add(c);
        else if (obj.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        Register(c);
        c.EngineActivated();
        Invoke(c, static x => x.Awake());
        if (c.Destroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) ComponentEnabled(c);
    }

    internal void ComponentEnabled(Component c)
    {
        Invoke(c, static x => x.OnEnable());
        if (!c.Started && !c.InPendingStart && !c.Destroyed)
        {
            c.InPendingStart = true;
            _pendingStart.Add(c);
        }
    }

    internal void PropagateActive(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchyRaw == active) return;
        o.SetActiveInHierarchyFlag(active);
        _changes++;
        var components = RentComponents(o);
        if (active)
        {
            foreach (var c in components)
            {
                if (c.Destroyed || !o.ActiveInHierarchy) continue;
                if (!c.Awoken)
                {
                    if (_batchDepth > 0) { if (!_batch.Contains(c)) _batch.Add(c); }
                    else Wake(c);
                }
                else
                {
                    c.EngineActivated();
                    if (c.Enabled) ComponentEnabled(c);
                }
            }
        }
        else
        {
            Routines.StopAllOn(o);
            foreach (var c in components)
            {
                if (c.Destroyed || !c.Awoken) continue;
                c.EngineDeactivated();
                if (c.Enabled) Invoke(c, static x => x.OnDisable());
            }
        }
        ReturnComponents(components);
        var children = RentChildren(o);
        foreach (var child in children)
            if (child.Object.ActiveSelf && !child.Object.Destroyed) PropagateActive(child.Object, active);
        ReturnChildren(children);
    }

    // Snapshots of an object's components or children, because callbacks may add or remove them
    // while we walk. Pooled (a stack, since destroying and activating recurse) so showing, hiding
    // and destroying allocate nothing once the pool has grown.
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<Transform>> _childSnapshots = new();

    internal List<Component> RentComponents(SceneObject o)
    {
        var list = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>();
        list.AddRange(o.ComponentList);
        return list;
    }

    internal void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentSnapshots.Push(list);
    }

    private List<Transform> RentChildren(SceneObject o)
    {
        var list = _childSnapshots.Count > 0 ? _childSnapshots.Pop() : new List<Transform>();
        list.AddRange(o.Transform.ChildList);
        return list;
    }

    private void ReturnChildren(List<Transform> list)
    {
        list.Clear();
        _childSnapshots.Push(list);
    }

    private void Register(Component c)
    {
        var info = OverrideInfo.Of(c.GetType());
        if (info.Update) _updates.Add(c);
        if (info.FixedUpdate) _fixedUpdates.Add(c);
        if (info.LateUpdate) _lateUpdates.Add(c);
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportError(c.ToString(), e); }
    }

    internal void ReportError(string where, Exception e)
    {
        if (ThrowOnScriptError) throw new ScriptException($"Error in {where}: {e.Message}", e);
        Log.Error($"Error in {where}: {e}");
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds. The host draws between
    /// <see cref="Frame"/>'s update part and <see cref="EndFrame"/>.</summary>
    public void Frame(float realDelta)
    {
        UpdatePart(realDelta);
        EndFrame();
    }

    /// <summary>Raised on the main thread at the start of every frame; services that poll hook in here.</summary>
    public event Action? FrameStarted;

    public void UpdatePart(float realDelta)
    {
        FrameStarted?.Invoke();
        Clock.BeginFrame(realDelta);
        Input.Dispatch();
        RunStarts();
        if (Clock.TimeScale > 0) StepPhysics();
        RunStarts();
        RunList(_updates, static c => c.Update());
        Routines.Resume(endOfFrame: false);
        RunDelayedDestroys();
        Animation.Advance();
        Tweens.Advance();
        RunList(_lateUpdates, static c => c.LateUpdate());
    }

    public void EndFrame()
    {
        Routines.Resume(endOfFrame: true);
        if (Settings.IsDirty) Settings.Save();
        if (_asyncLoad != null) AdvanceAsyncLoad();
        if (_pendingLoad is { } name) Activate(_scenesByName[name]);
        if (_needsCompact) Compact();
    }

    private float _fixedAccumulator;

    private void StepPhysics()
    {
        _fixedAccumulator += Clock.Delta;
        var steps = 0;
        while (_fixedAccumulator >= GameClock.FixedStep - 1e-6f)
        {
            _fixedAccumulator -= GameClock.FixedStep;
            if (++steps > 5) { _fixedAccumulator = 0; break; } // drop the rest after a stall
            Clock.EnterFixed();
            try
            {
                RunList(_fixedUpdates, static c => c.FixedUpdate());
                _physics?.Step(GameClock.FixedStep);
            }
            finally { Clock.ExitFixed(); }
        }
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
            foreach (var c in _startingNow)
            {
                c.InPendingStart = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
            _startingNow.Clear();
        }
    }

    private void RunList(List<Component> list, Action<Component> call)
    {
        // Index loop: components added during the pass join next frame (they have not started).
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Destroyed) { _needsCompact = true; continue; }
            if (!c.Started || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { ReportError(c.ToString(), e); }
        }
    }

    private void Compact()
    {
        _needsCompact = false;
        _objects.RemoveAll(static o => o.Destroyed);
        _updates.RemoveAll(static c => c.Destroyed);
        _fixedUpdates.RemoveAll(static c => c.Destroyed);
        _lateUpdates.RemoveAll(static c => c.Destroyed);
        Animation.Compact();
    }
}

/// <summary>A game script failed while the host was told to rethrow (tests).</summary>
public sealed class ScriptException(string message, Exception inner) : Exception(message, inner);

/// <summary>Which engine calls a component type overrides, so idle types never enter the frame lists.</summary>
internal sealed class OverrideInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, OverrideInfo> Cache = new();
    public bool Update, FixedUpdate, LateUpdate;

    public static OverrideInfo Of(Type t) => Cache.GetOrAdd(t, static type => new OverrideInfo
    {
        Update = Overrides(type, nameof(Component.Update)),
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
