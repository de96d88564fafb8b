using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>Marks a card of the main menu, so the menu's page list has a type.</summary>
public sealed class PageViewItemLayout : Component;

/// <summary>
/// Pages the main menu's card strip. The position is in page units, stepped by 1.2 between 0 and
/// 7.2; the scroll view's normalized position is index / (cards − 1). Each move is a 0.5 s quintic
/// ease-out from wherever the strip is, so a press during a move starts a new one from there.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const float Step = 1.2f;
    public const float UpperBound = 7.3f;
    public const float LowerMargin = 1.1f;
    public const float LowerEpsilon = 0.05f;
    public const float MoveSeconds = 0.5f;

    public List<SceneObject> pages = new();
    /// <summary>The arrow buttons, dimmed at the end they cannot pass.</summary>
    public Button? SagaButton;
    public Button? SolaButton;
    public ScrollView? scrollRect;
    public float mSelectedPageIndex;

    private readonly List<Tween> _moves = new();
    // Which card Enter plays, as a step from the middle one: the strip stops with the first and
    // last cards beside the middle, so at an end the arrow key moves the pick onto them instead.
    private int _focus;
    private bool _coveredWhenDrawn;

    /// <summary>Moves one step toward higher indices: the strip slides left, later cards come in.</summary>
    public void Sola()
    {
        if (_focus < 0) { _focus = 0; return; }
        var n = mSelectedPageIndex + Step;
        if (n > UpperBound) return;
        mSelectedPageIndex = n;
        GoToPage(n);
    }

    /// <summary>Moves one step back toward 0.</summary>
    public void Saga()
    {
        if (_focus > 0) { _focus = 0; return; }
        if (!(mSelectedPageIndex - LowerMargin > LowerEpsilon)) return;
        mSelectedPageIndex -= Step;
        GoToPage(mSelectedPageIndex);
    }

    public void GoToPage(float pageIndex)
    {
        if (scrollRect == null) return;
        var view = scrollRect;
        _moves.RemoveAll(m => m.IsDone);
        _moves.Add(Engine.Tweens.Value(this, view.HorizontalNormalizedPosition, GetNormalizePosition(pageIndex), MoveSeconds, Ease.QuintOut,
            v => view.HorizontalNormalizedPosition = v));
    }

    /// <summary>
    /// The strip was dragged by hand: the hand wins over any arrow move still running, and the
    /// arrows go on from the reachable position nearest the strip, so neither arrow jumps back
    /// to where the last arrow press left it.
    /// </summary>
    public void FollowDrag()
    {
        foreach (var m in _moves) m.Cancel();
        _moves.Clear();
        _focus = 0;
        if (scrollRect == null || pages.Count < 2) return;
        var steps = (int)MathF.Round(scrollRect.HorizontalNormalizedPosition * (pages.Count - 1) / Step);
        // Summed step by step, as the arrows do, so the bounds compare the same values.
        var index = 0f;
        for (var i = 0; i < steps && index + Step <= UpperBound; i++) index += Step;
        mSelectedPageIndex = index;
    }

    /// <summary>
    /// The hand let go of the strip: it settles on the reachable position nearest where it was
    /// let go, with the arrows' own eased move, so no card is left half cut.
    /// </summary>
    public void SettleAfterDrag()
    {
        FollowDrag();
        GoToPage(mSelectedPageIndex);
    }

    public bool CanGoSola => mSelectedPageIndex + Step <= UpperBound;
    public bool CanGoSaga => mSelectedPageIndex - LowerMargin > LowerEpsilon;

    public float GetNormalizePosition(float pageIndex) => pageIndex * 1f / (pages.Count - 1);

    /// <summary>The card nearest the middle of the viewport right now.</summary>
    public SceneObject? MiddleCard()
    {
        if (scrollRect?.Object.Rect is not { } viewport) return null;
        var center = viewport.ScreenCenter;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var page in pages)
        {
            if (page.Rect == null || page.IsDestroyed) continue;
            var d = MathF.Abs(page.Rect.ScreenCenter.X - center.X);
            if (d < bestDistance) { bestDistance = d; best = page; }
        }
        return best;
    }

    /// <summary>The card Enter would play: the middle one, or the end card the arrow keys stepped onto.</summary>
    public SceneObject? PickedCard()
    {
        var middle = MiddleCard();
        if (middle == null || _focus == 0) return middle;
        var i = pages.IndexOf(middle) + _focus;
        return i >= 0 && i < pages.Count ? pages[i] : middle;
    }

    public override void Update()
    {
        var input = Engine.Input;
        // Covered now or when last drawn: Enter that closes a panel this frame does not also pick a game.
        var covered = _coveredWhenDrawn || MiddleCard() is not { } mid || Engine.UI.IsCovered(mid);
        // The arrow buttons are dim at the ends; their keys still step the pick onto the end card.
        // Dim as last drawn, so the press that takes the strip to its end is not counted twice.
        if (!covered && input.GetKeyDown(Key.Left) && SagaButton is { Interactable: false }) _focus = -1;
        if (!covered && input.GetKeyDown(Key.Right) && SolaButton is { Interactable: false }) _focus = 1;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.KeypadEnter) && !input.GetKeyDown(Key.Space)) return;
        // Enter picks the card in the middle, unless a panel covers the strip.
        if (!covered && PickedCard() is { } card && card.Get<Button>() is { } button) button.Press();
    }

    /// <summary>The Enter keycap rides on the card Enter would play.</summary>
    public override void LateUpdate()
    {
        Dim(SagaButton, CanGoSaga);
        Dim(SolaButton, CanGoSola);
        var picked = PickedCard();
        _coveredWhenDrawn = picked != null && Engine.UI.IsCovered(picked);
        foreach (var page in pages)
            if (page.Get<KeyBinding>() is { } hint) hint.Enabled = page == picked;
    }

    private static void Dim(Button? arrow, bool live)
    {
        if (arrow == null) return;
        arrow.Interactable = live;
        if (arrow.Object.FindChild("Icon")?.Get<Image>() is { } icon) icon.Color = icon.Color with { A = live ? 1f : 0.35f };
    }
}

/// <summary>On the card strip beside its scroll view: tells the menu once a press has become a drag.</summary>
public sealed class StripDrag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public MainMenuManager? Menu;
    private Vector2 _from;
    private bool _dragging;

    public void OnPointerDown(PointerEvent e)
    {
        _from = e.Position;
        _dragging = false;
    }

    public void OnDrag(PointerEvent e)
    {
        // A tap's small wobble is not a drag: it must not stop an arrow move.
        _dragging |= Vector2.Distance(_from, e.Position) > UISystem.ClickSlop * Engine.UI.Scale;
        if (_dragging) Menu?.FollowDrag();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        Menu?.SettleAfterDrag();
    }
}

/// <summary>A card grows a little as it nears the middle of the strip and shrinks toward the edges.</summary>
public sealed class CardFocus : Component, IScaleFactor
{
    public RectTransform? Viewport;
    public float Slot = 340f;
    public float Near = 1.04f;
    public float Far = 0.92f;

    public float Factor { get; private set; } = 1f;

    public override void Awake() => ScaleMixer.Ensure(Object);

    public override void Update()
    {
        if (Viewport == null || Object.Rect == null) return;
        var d = MathF.Abs(Object.Rect.ScreenCenter.X - Viewport.ScreenCenter.X) / (Slot * Engine.UI.Scale);
        var t = Math.Clamp(d, 0f, 1f);
        Factor = Near + (Far - Near) * t * t * (3 - 2 * t);
    }
}

/// <summary>The row of dots under the strip: one per reachable position, the current one lit and larger.</summary>
public sealed class PageDots : Component
{
    public MainMenuManager? Menu;
    public List<Image> Dots = new();
    public Color On = Color.White;
    public Color Off = new(1, 1, 1, 0.3f);
    private float[] _grow = [];

    public override void Start() => _grow = new float[Dots.Count];

    public override void LateUpdate()
    {
        if (Menu?.scrollRect == null || Dots.Count < 2) return;
        // Follow the strip itself, so a drag lights the dots too.
        var at = Menu.scrollRect.HorizontalNormalizedPosition * (Menu.pages.Count - 1) / MainMenuManager.Step;
        var k = Math.Clamp((int)MathF.Round(at), 0, Dots.Count - 1);
        var dt = Time.UnscaledDelta;
        for (var i = 0; i < Dots.Count; i++)
        {
            var target = i == k ? 1f : 0f;
            _grow[i] += (target - _grow[i]) * Math.Min(1, dt * 14);
            var dot = Dots[i];
            dot.Color = Color.Lerp(Off, On, _grow[i]);
            var size = 14 + 8 * _grow[i];
            if (dot.Object.Rect is { } r) r.SizeDelta = new Vector2(size, size);
        }
    }
}
