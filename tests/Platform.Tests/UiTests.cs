/*
 * Checks how pointer presses, drags and keys reach UI controls, and how screen positions map to
 * the canvas and the world. Each test builds its scene in a callback, keeps the objects it needs
 * in captured locals, then plays input through the host and compares a log or counter. Creation
 * order matters in these scenes: a panel made after a control covers it once active. Positions
 * come from the engine after the scene is built, so tests seldom hard-code pixels.
 */
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class UiTests
{
    private static SceneObject Canvas(Engine e, string name = "Canvas", int order = 0)
    {
        var c = e.CreateUI(name);
        c.Add<Canvas>(x => x.SortOrder = order);
        return c;
    }

    /// <summary>
    /// Centres a 200 by 100 button at x, y. The KeyBinding is added only when keys are passed, so
    /// pointer-only buttons carry none.
    /// </summary>
    private static Button MakeButton(Engine e, Transform parent, string name, float x, float y, Action onClick, params Key[] keys)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, 200, 100);
        o.Add<Image>();
        var b = o.Add<Button>();
        b.OnClick.AddListener(onClick);
        if (keys.Length > 0) o.Add<KeyBinding>(k => k.Keys = keys);
        return b;
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_and_a_panel_over_it_blocks_it()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            MakeButton(e, c.Transform, "Under", 0, 0, () => clicks.Add("under"));
            // Created after Under and stretched over the canvas, so it lies on top when active; it
            // starts inactive so that the first click can get through.
            panel = e.CreateUI("Panel", c.Transform);
            panel.Rect!.Stretch();
            panel.Add<Image>();
            MakeButton(e, panel.Transform, "OnPanel", 300, 0, () => clicks.Add("panel"));
            panel.SetActive(false);
        });
        host.Click("Under");
        Assert.Equal(["under"], clicks);

        panel.SetActive(true);
        // Under spans x -100 to 100 and OnPanel 200 to 400, so this press meets only the panel's
        // own image. A leak through it would add a second "under" to the list.
        host.PointerDown(0, host.Engine.UI.ScreenPositionOf(host.Find("Under")!));
        host.PointerUp(0, host.Engine.UI.ScreenPositionOf(host.Find("Under")!));
        host.Click("OnPanel");
        Assert.Equal(["under", "panel"], clicks);
    }

    [Fact]
    public void A_press_covered_by_a_panel_is_cancelled_but_a_drag_over_controls_below_is_not()
    {
        var log = new List<string>();
        SceneObject panel = null!;
        EventTrigger trigger = null!;
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            var pad = e.CreateUI("Pad", c.Transform);
            pad.Rect!.Place(-300, 0, 300, 300);
            pad.Add<Image>();
            trigger = pad.Add<EventTrigger>();
            // Logs both kinds of release under different words, so the checks below can tell a
            // normal release from a cancelled one, and either from none.
            trigger.PointerUp.AddListener(u => log.Add(u.Cancelled ? "cancelled up" : "up"));
            MakeButton(e, c.Transform, "Below", 300, 0, () => log.Add("below"));
            panel = e.CreateUI("Panel", c.Transform);
            panel.Rect!.Stretch();
            panel.Add<Image>();
            panel.SetActive(false);
        });
        var pad = host.Engine.UI.ScreenPositionOf(host.Find("Pad")!);
        var below = host.Engine.UI.ScreenPositionOf(host.Find("Below")!);

        // Dragging across a control drawn earlier is play, not a cover.
        host.PointerDown(0, pad);
        host.Drag(0, below);
        // The release lands on Below, yet only the pad logs: the pointer stays with the control it
        // pressed, and Below gets no click.
        host.PointerUp(0, below);
        Assert.Equal(["up"], log);

        host.PointerDown(0, pad);
        panel.SetActive(true);
        // The panel appears while the pad is held, and a frame runs before the hold is checked.
        // The later release must add nothing, so the log still has its single "up".
        host.Frame();
        Assert.False(trigger.IsHeld);
        host.PointerUp(0, pad);
        Assert.Equal(["up"], log);
    }

    [Fact]
    public void Release_off_the_button_is_no_click_and_a_non_interactable_button_ignores_taps()
    {
        var clicks = 0;
        Button button = null!;
        using var host = Fixture.Host(e => button = MakeButton(e, Canvas(e).Transform, "B", 0, 0, () => clicks++));
        var at = host.Engine.UI.ScreenPositionOf(host.Find("B")!);
        host.PointerDown(0, at);
        Assert.True(button.IsPressed);
        // The button reaches 100 canvas units from its centre, so 400 pixels to the side is
        // outside it at any scale below 4.
        host.PointerUp(0, at + new Vector2(400, 0));
        Assert.Equal(0, clicks);

        button.Interactable = false;
        host.Click("B");
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Keys_tap_the_topmost_uncovered_bound_control()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            // The handler uses panel before it is assigned below; that works because the lambda
            // captures the variable and runs only on a key press.
            MakeButton(e, c.Transform, "PauseButton", -500, 300, () => { clicks.Add("pause"); panel.SetActive(true); }, Key.Escape, Key.P);
            panel = e.CreateUI("PausePanel", c.Transform);
            panel.Rect!.Stretch();
            panel.Add<Image>();
            MakeButton(e, panel.Transform, "ContinueButton", 0, 0, () => { clicks.Add("continue"); panel.SetActive(false); }, Key.Escape, Key.P);
            panel.SetActive(false);
        });
        // Both buttons share the same keys, so the panel decides which one answers: Escape pauses
        // and shows it, P continues and hides it, Escape pauses again. If one press reached both
        // buttons, the list would hold extra entries.
        host.Press(Key.Escape);
        host.Press(Key.P);
        host.Press(Key.Escape);
        Assert.Equal(["pause", "continue", "pause"], clicks);
        Assert.Equal("Esc", host.Find("PauseButton")!.Get<KeyBinding>()!.HintText);
    }

    [Fact]
    public void A_disabled_event_trigger_ignores_presses_and_drags_follow_the_pointer_that_pressed()
    {
        var downs = 0;
        EventTrigger trigger = null!;
        DragProbe probe = null!;
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            var t = e.CreateUI("Ready", c.Transform);
            t.Rect!.Place(-300, 0, 200, 200);
            t.Add<Image>();
            trigger = t.Add<EventTrigger>();
            trigger.PointerDown.AddListener(_ => downs++);
            var area = e.CreateUI("Area", c.Transform);
            area.Rect!.Place(300, 0, 300, 300);
            area.Add<Image>();
            probe = area.Add<DragProbe>();
        });
        host.Click("Ready");
        trigger.Enabled = false;
        host.Click("Ready");
        Assert.Equal(1, downs);

        var area = host.Engine.UI.ScreenPositionOf(host.Find("Area")!);
        host.PointerDown(3, area);
        host.PointerDown(4, new Vector2(10, 10)); // elsewhere: not the area's pointer
        // Pointer 4 is now well inside the area but was pressed elsewhere, so the probe must not
        // hear of it; only pointer 3, which went down on the area, may be recorded.
        host.Drag(4, area + new Vector2(5, 0));
        host.Drag(3, area + new Vector2(20, 0));
        Assert.Equal([3], probe.Dragged);
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_moves_the_scroll_view_by_the_pointer_travel_and_clicks_nothing()
    {
        var clicks = 0;
        ScrollView view = null!;
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            var viewport = e.CreateUI("Viewport", c.Transform);
            viewport.Rect!.Place(0, 0, 400, 200);
            view = viewport.Add<ScrollView>();
            var content = e.CreateUI("Content", viewport.Transform);
            // The content is 1400 wide in a 400 wide viewport, which leaves 1000 units to scroll.
            content.Rect!.Place(0, 0, 1400, 200, new Vector2(0, 0.5f));
            view.Content = content.Rect;
            MakeButton(e, content.Transform, "Card", 0, 0, () => clicks++); // the content's middle
        });
        // Halfway is 500 units in, so the viewport shows 500 to 900 of the content and the card,
        // centred at 700, sits in the middle where it can be pressed.
        view.HorizontalNormalizedPosition = 0.5f;
        host.Frame();
        var at = host.Engine.UI.ScreenPositionOf(host.Find("Card")!);
        var scale = host.Engine.UI.Scale;

        host.PointerDown(0, at);
        // Multiplying by the scale turns 100 canvas units into screen pixels, so the expected
        // result holds at any scale. Dragging left raises the position: 0.5 + 100 / 1000 = 0.6.
        host.Drag(0, at - new Vector2(100 * scale, 0));
        host.PointerUp(0, at - new Vector2(100 * scale, 0));

        // 100 units of travel over 1000 units of overflow, measured from the press itself.
        Assert.Equal(0.6f, view.HorizontalNormalizedPosition, 3);
        // The card travels with the pointer, so the release is still over it; the click is
        // withheld because of the drag, not because the pointer missed.
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Keeps the id of the pointer behind each drag event, in order, so a drag from a second
    /// pointer would show up as an extra entry. Presses are accepted but not recorded.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IDragHandler
    {
        public readonly List<int> Dragged = new();
        public void OnPointerDown(PointerEvent e) { }
        public void OnDrag(PointerEvent e) => Dragged.Add(e.PointerId);
    }

    [Fact]
    public void Button_listing_includes_inactive_buttons()
    {
        using var host = Fixture.Host(e =>
        {
            var c = Canvas(e);
            MakeButton(e, c.Transform, "A", 0, 0, () => { });
            MakeButton(e, c.Transform, "B", 0, 200, () => { }).Object.SetActive(false);
        });
        // Sorting the names keeps the check independent of the order in which the engine lists
        // buttons.
        Assert.Equal(["A", "B"], host.Engine.UI.AllButtons().Select(b => b.Name).Order());
    }

    [Theory]
    [InlineData(1280, 720, 640f, 360f)]
    [InlineData(2560, 1440, 1280f, 720f)]
    public void Canvas_scales_with_the_screen(int w, int h, float cx, float cy)
    {
        // Builds its own host because the screen size varies by case. Mid sits at the canvas
        // origin, which must land at half the width and height, such as 640, 360 on a 1280 by 720
        // screen.
        var host = GameHost.Headless(new HostOptions
        {
            ScreenWidth = w, ScreenHeight = h, Module = new NoModule(),
            Scenes = [new SceneDefinition("S", 0, e => { var c = Canvas(e); e.CreateUI("Mid", c.Transform).Rect!.Place(0, 0, 100, 100); })],
        });
        using var _ = host;
        host.LoadScene("S");
        Assert.Equal(new Vector2(cx, cy), host.Engine.UI.ScreenPositionOf(host.Find("Mid")!));
    }

    private sealed class NoModule : IGameModule { public void Configure(Engine engine) { } }

    [Fact]
    public void Camera_converts_screen_to_world_at_depth()
    {
        using var host = Fixture.Host(e =>
        {
            var cam = e.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.Add<Camera>();
        });
        var camera = host.Engine.MainCamera!;
        // The camera stands at z -10, so a depth of 10 reaches the plane z = 0, and the middle of
        // a 1280 by 720 screen maps to the world origin.
        Assert.Equal(new Vector3(0, 0, 0), camera.ScreenToWorld(new Vector3(640, 360, 10)));
        var corner = camera.ScreenToWorld(new Vector3(1280, 720, 10));
        // The view reaches 5 units up from its centre; the 16:9 screen widens that to 5 * 16 / 9,
        // about 8.89, sideways.
        Assert.Equal(5f * 16 / 9, corner.X, 3);
        Assert.Equal(5f, corner.Y, 3);
    }
}
