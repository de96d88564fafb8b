using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// Canvas scaling, draw order, hit testing (topmost first) and pointer routing for one host.
/// A pointer down goes to the first object up the chain from the topmost hit graphic that handles
/// it; drags and the release go to the object that took the down; a click fires when the release
/// lands on that same object. Key bindings tap their control (see <see cref="KeyBinding"/>).
/// A press whose control a panel or an advert has since covered is cancelled: its handlers hear a
/// cancelled pointer up, it drags no more and its release clicks nothing.
/// </summary>
public sealed class UISystem
{
    internal const int KeyPointerBase = 1000;
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private readonly Engine _engine;
    private readonly Dictionary<int, Press> _presses = new(16);
    private readonly Dictionary<Key, SceneObject> _keyTargets = new(16);
    // Sized for a busy screen so a panel opening mid-play does not grow them inside a frame.
    private readonly List<SceneObject> _order = new(256);
    private readonly List<Canvas> _canvasScratch = new(16);
    private readonly List<int> _pressScratch = new(16);

    // Hit: what the pointer landed on, to tell later whether something has been put over it.
    private readonly record struct Press(SceneObject? Down, SceneObject? Drag, SceneObject? Click, Vector2 At, SceneObject? Hit);

    /// <summary>A pointer that travels farther than this (canvas units) is a drag, not a tap: no click.</summary>
    public const float ClickSlop = 14f;

    internal UISystem(Engine engine) => _engine = engine;

    /// <summary>Canvas units to screen pixels; the canvas keeps the reference aspect and fits the screen.</summary>
    public float Scale => MathF.Min(_engine.ScreenWidth / ReferenceSize.X, _engine.ScreenHeight / ReferenceSize.Y);
    public Vector2 CanvasSize => new(_engine.ScreenWidth / Scale, _engine.ScreenHeight / Scale);

    /// <summary>Every loaded button, on active and inactive objects alike.</summary>
    public List<Button> AllButtons() => _engine.FindAll<Button>();

    /// <summary>Active UI objects back to front: canvases by sort order, then depth first.</summary>
    public IReadOnlyList<SceneObject> DrawOrder()
    {
        _order.Clear();
        var canvases = _canvasScratch;
        canvases.Clear();
        foreach (var c in _engine.Canvases)
            if (!c.Destroyed && c.Enabled && c.Object.ActiveInHierarchy && c.Object.Parent == null) canvases.Add(c);
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Object.Id.CompareTo(b.Object.Id));
        foreach (var c in canvases) Walk(c.Object);
        return _order;

        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            _order.Add(o);
            foreach (var child in o.Transform.ChildList) Walk(child.Object);
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.Rect == null) continue;
            var g = o.Get<Graphic>();
            var isTarget = (g != null && g.Enabled && g.RaycastTarget) || HasHandler<IPointerDownHandler>(o) && o.Get<Graphic>() == null;
            if (!isTarget) continue;
            if (!InsideClip(o, screen)) continue;
            if (o.Rect.ContainsScreenPoint(screen)) return o;
        }
        return null;
    }

    // Children of a scroll view are hidden outside its viewport, so they must not catch taps there.
    private static bool InsideClip(SceneObject o, Vector2 screen)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Get<ScrollView>() != null && p.Rect != null && !p.Rect.ContainsScreenPoint(screen)) return false;
        return true;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        foreach (var c in o.ComponentList)
            if (!c.Destroyed && c.Enabled && c is T) return true;
        return false;
    }

    private static SceneObject? FirstWith<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    // The calls are static lambdas taking the event, so a send captures nothing; the components are
    // walked over a pooled snapshot because a handler may add or remove components as it runs.
    private void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || target.Destroyed || !target.ActiveInHierarchy) return;
        var snapshot = _engine.RentComponents(target);
        foreach (var c in snapshot)
        {
            if (c.Destroyed || !c.Enabled || c is not T h) continue;
            try { call(h, e); }
            catch (Exception ex) { _engine.ReportError(c.ToString(), ex); }
        }
        _engine.ReturnComponents(snapshot);
    }

    internal void PointerDown(PointerEvent e, bool captured)
    {
        var hit = HitTest(e.Position);
        if (captured && !IsWithin(hit, _engine.Input.CapturedBy)) hit = null;
        BeginPress(e, hit);
    }

    private static bool IsWithin(SceneObject? o, SceneObject? root)
    {
        if (root == null) return false;
        for (; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    private void BeginPress(PointerEvent e, SceneObject? hit)
    {
        var press = new Press(FirstWith<IPointerDownHandler>(hit), FirstWith<IDragHandler>(hit), FirstWith<IPointerClickHandler>(hit), e.Position, hit);
        _presses[e.PointerId] = press;
        Send<IPointerDownHandler>(press.Down, e, static (h, e) => h.OnPointerDown(e));
        // The object taking the drag hears where the press began even when a child took the
        // down (a card in a scroll view); else its first drag step measures from a stale point.
        if (press.Drag != press.Down) Send<IPointerDownHandler>(press.Drag, e, static (h, e) => h.OnPointerDown(e));
    }

    internal void PointerMove(PointerEvent e, bool captured)
    {
        if (!_presses.TryGetValue(e.PointerId, out var p)) return;
        if (CancelIfCovered(e.PointerId, p, captured)) return;
        // Scrolling a list of cards must not also click the card the finger started on.
        if (p.Click != null && p.Drag != null && Vector2.Distance(p.At, e.Position) > ClickSlop * Scale)
            _presses[e.PointerId] = p = p with { Click = null };
        Send<IDragHandler>(p.Drag, e, static (h, e) => h.OnDrag(e));
    }

    internal void PointerUp(PointerEvent e, bool captured)
    {
        if (!_presses.TryGetValue(e.PointerId, out var p)) return;
        if (CancelIfCovered(e.PointerId, p, captured)) return;
        _presses.Remove(e.PointerId);
        Send<IPointerUpHandler>(p.Down, e, static (h, e) => h.OnPointerUp(e));
        if (p.Drag != p.Down) Send<IPointerUpHandler>(p.Drag, e, static (h, e) => h.OnPointerUp(e));
        if (p.Click == null) return;
        var over = e.PointerId >= KeyPointerBase ? p.Click : HitTest(e.Position);
        for (var o = over; o != null; o = o.Parent)
            if (o == p.Click) { Send<IPointerClickHandler>(p.Click, e, static (h, e) => h.OnPointerClick(e)); break; }
    }

    /// <summary>Sends a tap straight to an object's handlers (a world object, or a scripted click).</summary>
    public void TapObject(SceneObject target, int pointerId = KeyPointerBase - 1)
    {
        var at = ScreenPositionOf(target);
        var e = new PointerEvent(pointerId, at);
        BeginPress(e, target);
        if (_presses.Remove(pointerId, out var p))
        {
            Send<IPointerUpHandler>(p.Down, e, static (h, e) => h.OnPointerUp(e));
            Send<IPointerClickHandler>(p.Click, e, static (h, e) => h.OnPointerClick(e));
        }
    }

    /// <summary>Where a person would touch the object: its rect centre, or its world position on screen.</summary>
    public Vector2 ScreenPositionOf(SceneObject o)
    {
        if (o.Rect != null) return o.Rect.ScreenCenter;
        var cam = _engine.MainCamera;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreen(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    internal void KeyPressed(Key key)
    {
        var target = KeyTarget(key);
        if (target == null) return;
        _keyTargets[key] = target;
        var e = new PointerEvent(KeyPointerBase + (int)key, ScreenPositionOf(target));
        BeginPress(e, target);
    }

    internal void KeyReleased(Key key, bool captured)
    {
        if (!_keyTargets.TryGetValue(key, out var target)) return;
        PointerUp(new PointerEvent(KeyPointerBase + (int)key, ScreenPositionOf(target)), captured);
        _keyTargets.Remove(key);
    }

    /// <summary>Cancels every press that a panel or an advert now covers; once a frame, before its input.</summary>
    internal void CancelCoveredPresses(bool captured)
    {
        if (_presses.Count == 0) return;
        _pressScratch.Clear();
        foreach (var id in _presses.Keys) _pressScratch.Add(id);
        foreach (var id in _pressScratch)
            if (_presses.TryGetValue(id, out var p)) CancelIfCovered(id, p, captured);
    }

    private bool CancelIfCovered(int pointerId, Press p, bool captured)
    {
        if (!IsCovered(pointerId, p, captured)) return false;
        _presses.Remove(pointerId);
        if (pointerId >= KeyPointerBase) _keyTargets.Remove((Key)(pointerId - KeyPointerBase));
        var e = new PointerEvent(pointerId, p.At) { Cancelled = true };
        Send<IPointerUpHandler>(p.Down, e, static (h, e) => h.OnPointerUp(e));
        if (p.Drag != p.Down) Send<IPointerUpHandler>(p.Drag, e, static (h, e) => h.OnPointerUp(e));
        return true;
    }

    // A key press holds while its control is still that key's target; a pointer press while
    // nothing drawn above its control has come to lie where the pointer went down.
    private bool IsCovered(int pointerId, Press p, bool captured)
    {
        var owner = p.Drag ?? p.Down ?? p.Click;
        if (owner == null) return false;
        if (captured) return !IsWithin(owner, _engine.Input.CapturedBy);
        if (pointerId >= KeyPointerBase)
        {
            var key = (Key)(pointerId - KeyPointerBase);
            return _keyTargets.TryGetValue(key, out var target) && KeyTarget(key) != target;
        }
        if (p.Hit == null || p.Hit.Rect == null) return false;
        var top = HitTest(p.At);
        if (top == null || IsWithin(top, p.Hit) || IsWithin(top, owner)) return false;
        DrawOrder();
        return _order.IndexOf(top) > _order.IndexOf(p.Hit);
    }

    /// <summary>The topmost uncovered control bound to the key; world objects bound to it come after UI.</summary>
    public SceneObject? KeyTarget(Key key)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            var kb = o.Get<KeyBinding>();
            if (kb == null || !kb.Enabled || Array.IndexOf(kb.Keys, key) < 0) continue;
            if (o.Rect != null && IsCovered(o)) continue;
            return o;
        }
        // World objects in creation order, walked in place: a key press allocates nothing.
        foreach (var o in _engine.RawObjects)
        {
            if (o.Destroyed || o.Rect != null) continue;
            foreach (var c in o.ComponentList)
                if (c is KeyBinding kb && !kb.Destroyed && kb.IsActiveAndEnabled && Array.IndexOf(kb.Keys, key) >= 0) return o;
        }
        return null;
    }

    /// <summary>True when a tap at the control's centre would land on something else.</summary>
    public bool IsCovered(SceneObject o)
    {
        var hit = HitTest(o.Rect!.ScreenCenter);
        for (var h = hit; h != null; h = h.Parent) if (h == o) return false;
        // Nothing hit at all: the control has no raycast graphic of its own; let it hear its keys.
        return hit != null && !o.Transform.IsChildOf(hit.Transform) && !hit.Transform.IsChildOf(o.Transform);
    }

}
