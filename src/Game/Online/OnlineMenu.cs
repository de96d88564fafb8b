using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Online;

/// <summary>
/// Puts the online services on the main menu: the shell lays out its own controls (the share
/// button and the counter are its own) and hands over the two this needs, with a way to draw a
/// close button in its style; this wires them and adds the rating and update panels.
/// </summary>
public static class OnlineMenu
{
    public static void Attach(Engine e, Button? rateButton, SceneObject? updatePanel, Func<Transform, Button> closeButton)
    {
        // Own canvas above the menu's, so the prompts cover every menu control.
        var panels = e.CreateUI("OnlinePanels");
        panels.Add<Canvas>(c => c.SortOrder = 10);

        var rate = BuildRatePanel(e, panels, closeButton);
        rateButton?.OnClick.AddListener(rate.OpenPanel);

        var update = e.CreateUI("UpdateSystem", panels.Transform).Add<UpdateSystem>(u =>
        {
            u.Panel = updatePanel;
            u.Versiyon = e.Build.Version;
        });
        if (updatePanel != null) WireUpdatePanel(e, updatePanel, update);
    }

    private static RateSystem BuildRatePanel(Engine e, SceneObject parent, Func<Transform, Button> closeButton)
    {
        var holder = e.CreateUI("RateSystem", parent.Transform);
        holder.Rect!.Stretch();
        var panel = e.CreateUI("ThanksPanel", holder.Transform);
        panel.Rect!.Stretch();
        panel.Add<Image>(i => i.Color = Palette.ToColor(Palette.NavyDark.WithAlpha(190)));

        // Tall enough that the small button sits inside the card's visible edge, not on it.
        var card = Card(e, panel, "RateCard", 720, 520);
        Label(e, card, "RateTitle", "Enjoying Duo Party?", 0, 165, 46, Palette.Ink, bold: true);
        Label(e, card, "RateSubtitle", "Give us a few stars", 0, 112, 28, Palette.Grey700);

        var stars = new List<Image>();
        for (var i = 0; i < 5; i++)
        {
            var star = e.CreateUI("Star" + i, card.Transform);
            star.Rect!.Place(-240 + i * 120, 20, 108, 108);
            stars.Add(star.Add<Image>(img => { img.Sprite = UiSprites.StarFilled; img.PreserveAspect = true; }));
            star.Add<Button>();
        }

        var big = PillButton(e, card, "BuyukButton", "BuyukText", 0, -105, 420, 100, UiSprites.ButtonPillGold, 40, Palette.Ink);
        // The panel covers the menu, so Enter would do nothing at all without this.
        big.Button.Object.Add<KeyBinding>(k => k.Keys = [Key.Enter, Key.KeypadEnter]);
        var small = e.CreateUI("KucukButton", card.Transform);
        small.Rect!.Place(0, -188, 260, 56);
        small.Add<Image>(i => i.Color = Color.Clear);
        var smallButton = small.Add<Button>();
        var smallText = Label(e, small, "KucukText", "", 0, 0, 30, Palette.Grey500, bold: true);
        smallText.Object.Rect!.Stretch();

        // A plain way out whatever the stars say: the corner cross, or Esc.
        var close = closeButton(card.Transform);

        panel.SetActive(false);
        var rate = holder.Add<RateSystem>(r =>
        {
            r.AllStars = stars;
            r.IciBos = UiSprites.StarEmpty;
            r.IciDolu = UiSprites.StarFilled;
            r.BuyukButton = big.Button;
            r.BuyukText = big.Caption;
            r.KucuKButton = smallButton;
            r.KucukText = smallText;
            r.ThanksPanel = panel;
        });
        close.OnClick.AddListener(rate.ThanksEndFalse);
        for (var i = 0; i < stars.Count; i++)
        {
            var index = i;
            stars[i].Object.Get<Button>()!.OnClick.AddListener(() => rate.StarsSelect(index));
        }
        return rate;
    }

    /// <summary>
    /// Binds the update panel's two buttons; a bare panel first gets its message and buttons
    /// ("UpdateButton", "UpdateCloseButton") built here.
    /// </summary>
    private static void WireUpdatePanel(Engine e, SceneObject panel, UpdateSystem update)
    {
        if (panel.FindChild("UpdateButton") == null && panel.FindChild("UpdateCloseButton") == null) FillUpdatePanel(e, panel);
        panel.FindChild("UpdateButton")?.Get<Button>()?.OnClick.AddListener(update.GoToPlayStore);
        panel.FindChild("UpdateCloseButton")?.Get<Button>()?.OnClick.AddListener(update.Kapat);
    }

    private static void FillUpdatePanel(Engine e, SceneObject panel)
    {
        panel.Rect?.Stretch();
        if (panel.Get<Image>() == null) panel.Add<Image>(i => i.Color = Palette.ToColor(Palette.NavyDark.WithAlpha(190)));
        var card = Card(e, panel, "UpdateCard", 680, 400);
        Label(e, card, "UpdateTitle", "A new version is out!", 0, 120, 44, Palette.Ink, bold: true);
        Label(e, card, "UpdateMessage", "Update for the newest games and fixes.", 0, 55, 28, Palette.Grey700);
        var go = PillButton(e, card, "UpdateButton", "UpdateButtonText", 0, -50, 400, 100, UiSprites.ButtonPillGold, 40, Palette.Ink);
        go.Caption.Content = "Update";
        var later = e.CreateUI("UpdateCloseButton", card.Transform);
        later.Rect!.Place(0, -135, 240, 56);
        later.Add<Image>(i => i.Color = Color.Clear);
        later.Add<Button>();
        Label(e, later, "UpdateCloseText", "Later", 0, 0, 30, Palette.Grey500, bold: true).Object.Rect!.Stretch();
    }

    private static SceneObject Card(Engine e, SceneObject parent, string name, float w, float h)
    {
        var card = e.CreateUI(name, parent.Transform);
        card.Rect!.Place(0, 0, w, h);
        card.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        return card;
    }

    private static Text Label(Engine e, SceneObject parent, string name, string content, float x, float y, float size, SKColor colour, bool bold = false)
    {
        var o = e.CreateUI(name, parent.Transform);
        o.Rect!.Place(x, y, 640, size * 1.6f);
        return o.Add<Text>(t => { t.Content = content; t.FontSize = size; t.Bold = bold; t.Color = Palette.ToColor(colour); });
    }

    private static (Button Button, Text Caption) PillButton(Engine e, SceneObject parent, string name, string captionName,
        float x, float y, float w, float h, Sprite face, float fontSize, SKColor textColour)
    {
        var o = e.CreateUI(name, parent.Transform);
        o.Rect!.Place(x, y, w, h);
        o.Add<Image>(i => { i.Sprite = face; i.Type = ImageType.Sliced; });
        var button = o.Add<Button>();
        var caption = Label(e, o, captionName, "", 0, 6, fontSize, textColour, bold: true);
        caption.Object.Rect!.Stretch(bottom: 12);
        return (button, caption);
    }
}
