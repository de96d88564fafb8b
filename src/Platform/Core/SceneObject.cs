/*
 * Ties a node of the transform tree to its components and to two active flags, one the object's
 * own and one cached for its whole parent chain. SetActive and ParentChanged work out the new
 * effective state and hand it to Engine.PropagateActive, while SetActiveInHierarchyFlag only
 * stores a value. Component lookups scan ComponentList in order, skip destroyed components and
 * walk Transform.ChildList or Parent, ignoring the active state. Transform calls back into
 * TransformChanged and ParentChanged, which pass the news on to physics.
 */
namespace DuoParty.Platform;

/// <summary>
/// An object of the loaded scene: a name, a tag, an active flag, a transform and components.
/// UI objects also carry a <see cref="RectTransform"/> for canvas layout.
/// Create them through <see cref="Engine.Create(string, Transform?)"/> or a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> ComponentList = new();
    internal bool Destroyed;
    internal int Id;
    /// <summary>
    /// No finite time reaches infinity, so a new object has no destruction due.
    /// </summary>
    internal double DestroyAt = double.PositiveInfinity;

    internal SceneObject(Engine engine, string name, Transform? parent)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        // Set before SetParent, whose ParentChanged call then finds the flag already right and
        // propagates nothing for a half-built object.
        _activeInHierarchy = parent?.Object.ActiveInHierarchy ?? true;
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public RectTransform? Rect { get; internal set; }
    public bool IsPersistent { get; internal set; }
    public bool IsDestroyed => Destroyed;
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Reads false as soon as Destroyed is set, even while the cached flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Told whenever this object's transform or an ancestor's changes; physics listens.</summary>
    internal Action? OnTransformChanged;

    public SceneObject? Parent => Transform.Parent?.Object;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        _activeSelf = value;
        var parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        // Under an inactive parent, SetActive(true) stores true but passes false here; the object
        // shows once its parents are active.
        Engine.PropagateActive(this, parentActive && value);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;
    internal bool ActiveInHierarchyRaw => _activeInHierarchy;

    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        Engine.Attach(this, c, configure is null ? null : x => configure((T)x));
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        // On false the component is null despite its non-nullable type, so test the result first.
        component = Get<T>()!;
        return component != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants (depth first); inactive ones too.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.Object.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list;

        // Adds an object's own matches before its children's, so the first entry is what
        // GetInChildren returns.
        static void Collect(SceneObject o, List<T> into)
        {
            foreach (var c in o.ComponentList)
                if (!c.Destroyed && c is T t) into.Add(t);
            foreach (var child in o.Transform.ChildList) Collect(child.Object, into);
        }
    }

    public T? GetInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by name, searched depth first, inactive ones included.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.ChildList)
        {
            // With children A and X, where A also has a child X, A's X is returned: each branch is
            // finished before the next sibling.
            if (child.Object.Name == name) return child.Object;
            var deeper = child.Object.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void TransformChanged()
    {
        // One SetParent that keeps the world pose can fire this up to three times, for rotation,
        // position and the final notice, so listeners see poses in between.
        OnTransformChanged?.Invoke();
    }

    internal void ParentChanged()
    {
        var parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        // Moving an active object under an inactive parent gives false against true and
        // propagates; equal states skip the walk.
        if (!Destroyed && (parentActive && _activeSelf) != _activeInHierarchy)
            Engine.PropagateActive(this, parentActive && _activeSelf);
        Engine.Physics?.HierarchyChanged(this);
    }

    public override string ToString() => Name;
}
