using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Match;

/// <summary>The match framework's own scene, reachable by name only (no build index, not in the menu).</summary>
public sealed class MatchScenes : ISceneProvider
{
    public const string Fixture = "MatchFixture";
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(Fixture, -1, MatchFixture.Build)];
}

/// <summary>
/// A stand-in game that uses every piece of the framework: the chrome, the ready countdown, a
/// background that fills the view, spinning and orbiting decorations and a touch area that drags
/// a puck. Once the count opens the game, its buttons end the match each possible way.
/// </summary>
public static class MatchFixture
{
    public const string BestKey = "MatchFixtureBest";
    public const int FixtureScore = 7;

    public static void Build(Engine e)
    {
        Persistents.Add(e);

        var cam = e.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>();

        var bg = e.Create("Background");
        bg.Add<SpriteRenderer>(s => { s.Sprite = UiSprites.Background; s.SortingOrder = -100; });
        bg.Add<ArkaplanKaymamasi>();

        var spinner = e.Create("Spinner");
        spinner.Transform.LocalPosition = new Vector3(-6.6f, 3.4f, 0);
        spinner.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        spinner.Add<SpriteRenderer>(s => s.Sprite = UiSprites.StarFilled);
        spinner.Add<RotateSlot>(r => r.Speed = 90);

        var orbiter = e.Create("Orbiter");
        orbiter.Transform.LocalPosition = new Vector3(3.2f, 0, 0);
        orbiter.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1);
        orbiter.Add<SpriteRenderer>(s => { s.Sprite = UiSprites.Circle; s.Color = Palette.ToColor(Palette.Gold); });
        orbiter.Add<DonmeSuperGuc>(r => r.Speed = 45);

        var puck = e.Create("Puck");
        puck.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        puck.Add<SpriteRenderer>(s => { s.Sprite = UiSprites.Circle; s.SortingOrder = 5; });

        var canvas = e.CreateUI("FixtureCanvas");
        canvas.Add<Canvas>();
        canvas.Rect!.Stretch();
        var game = e.CreateUI("FixtureGame", canvas.Transform);
        game.Rect!.Stretch();
        var touch = e.CreateUI("TouchArea", game.Transform);
        touch.Rect!.Stretch(40, 140, 40, 120);
        touch.Add<Image>(i => { i.Sprite = MatchArt.White; i.Color = Color.Clear; });
        touch.Add<HareketAlgilama>(h => h.obje = puck.Transform);
        game.SetActive(false);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions { Key = "MatchFixture", Title = "Match Fixture" });
        var bot = chrome.BotManager;
        End(e, game, "RedWinsButton", "RED WINS", UiSprites.ButtonPillRed, -450, () => { bot.ShowFinalScore(5, 3); bot.AktifEtPanel("1", false); });
        End(e, game, "BlueWinsButton", "BLUE WINS", UiSprites.ButtonPillBlue, -150, () => bot.AktifEtPanel("2", true));
        End(e, game, "DrawButton", "DRAW", UiSprites.ButtonPillWhite, 150, () => bot.AktifEtPanel("0", true));
        End(e, game, "ScoreButton", "SCORE", UiSprites.ButtonPillGold, 450, () => bot.SaniyeliGameWin(FixtureScore, BestKey));

        var waiter = chrome.AddReadyCountdown(new ReadyCountdownOptions { OpenObje = [game] });
        bot.Kapatilacaklar.Add(waiter.readyImageBlue!);
        waiter.Object.Add<FixtureComputer>(f => f.Waiter = waiter);
    }

    private static void End(Engine e, SceneObject game, string name, string label, Sprite face, float x, Action action)
    {
        var ink = face == UiSprites.ButtonPillWhite || face == UiSprites.ButtonPillGold ? Palette.Ink : SKColors.White;
        var b = MatchChrome.PillButton(e, name, game.Transform, face, Icon.Star, label, ink, x, -290, 270, 90, [], null);
        b.Get<Button>()!.OnClick.AddListener(action);
    }
}

/// <summary>In solo mode the computer's side is ready from the start, as a game's computer player would be.</summary>
public sealed class FixtureComputer : Component
{
    public StartWaiter Waiter = null!;

    public override void Start()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo) Waiter.ReadyBlue();
    }
}
