using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>
/// Builds the tic-tac-toe scene: the glowing background, the board of nine cells ("Cell1" to
/// "Cell9" row by row from the top left), both sides' faces with their turn arrows, the referee
/// and the match chrome. Red plays on the left and blue on the right, as on the keyboard: O (blue)
/// sits on the right and moves first; X (red) on the left is the computer in solo mode.
/// </summary>
public sealed class TicTacToeScene : ISceneProvider
{
    /// <summary>Side of a cell's playable square, in canvas units.</summary>
    public const float CellSize = 150f;
    public const float CellGap = 14f;

    /// <summary>Keypad layout: the top row is 7 8 9, so the board reads like the keys under the hand.</summary>
    private static readonly int[] KeyDigitOfCell = [7, 8, 9, 4, 5, 6, 1, 2, 3];

    public const string Title = "Tic-Tac-Toe";

    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.TicTacToe, -1, Build)];

    public static void Build(Engine e)
    {
        Persistents.Add(e);

        var cam = e.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(Palette.Navy));

        var canvas = e.CreateUI("Canvas");
        canvas.Add<Canvas>();

        var blue = TicTacToeArt.Turn(red: false);
        var red = TicTacToeArt.Turn(red: true);
        var bg = BuildBackground(e, canvas);

        var board = e.CreateUI("Board", canvas.Transform);
        board.Rect!.Place(0, -36, 560, 560);
        board.Add<Image>(i => { i.Sprite = TicTacToeArt.Board; i.RaycastTarget = false; });

        var secili = TicTacToeArt.Secili();
        var cells = new List<SceneObject>();
        for (var i = 0; i < 9; i++) cells.Add(BuildCell(e, board, i));

        var (left, right, rakip) = BuildSides(e, canvas, bg);
        // O moves first, so the blue half is lit from the start. The controller is set once the
        // glows and faces it animates exist, so their resting look is what it records.
        // Real time, so a turn's glow that began just before a winning move still finishes behind the results.
        var background = bg.Add<Animator>(a => { a.UnscaledTime = true; a.Controller = blue; });

        GameMusic.Add(e, SoundKit.MatchMusic);
        var sounds = e.Create("Sounds");
        var source = sounds.Add<AudioSource>(s => s.PlayOnAwake = false);

        var sos = e.Create("SosSystem").Add<SosSystem>(s =>
        {
            s.X_Sprite = TicTacToeArt.X;
            s.O_Sprite = TicTacToeArt.O;
            var c = cells.Select(o => o.Get<SosXO>()!).ToArray();
            s.Durum1 = [c[0], c[1], c[2]];
            s.Durum2 = [c[3], c[4], c[5]];
            s.Durum3 = [c[6], c[7], c[8]];
            s.Durum4 = [c[0], c[3], c[6]];
            s.Durum5 = [c[1], c[4], c[7]];
            s.Durum6 = [c[2], c[5], c[8]];
            s.Durum7 = [c[0], c[4], c[8]];
            s.Durum8 = [c[2], c[4], c[6]];
            s.SeciliAnim = secili;
            s.SiraSolOk = left;
            s.SiraSagOk = right;
            s.Blue = blue;
            s.Red = red;
            s.ArkaplanAnim = background;
            s.TumObjeler = cells;
            s.Sounds = source;
            s.OynamaSounds = SoundKit.Pop;
            s.RakipCPU = TicTacToeArt.RakipCPU;
            s.rakipImage = rakip;
            s.Zorluk = DifficultySetting.Read(e.Settings);
        });

        foreach (var cell in cells)
        {
            var target = cell;
            cell.Get<Button>()!.OnClick.AddListener(() => sos.ButtonaBasildi(target));
        }

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.TicTacToe,
            Title = Title,
            // "1" is O, the blue side; "2" is X, the red side (the computer in solo mode).
            Winner1 = MatchArt.WinnerPicture(Title, WinnerSide.Blue),
            Winner2 = MatchArt.WinnerPicture(Title, WinnerSide.Red),
            Goal = "Three in a row wins",
            GoalPosition = new Vector2(0, -36),
        });
        sos.BotSystem = chrome.BotManager.Object;
    }

    /// <summary>The navy field with a glow behind each side; the turn animations light one half.</summary>
    private static SceneObject BuildBackground(Engine e, SceneObject canvas)
    {
        var bg = e.CreateUI("Arkaplan", canvas.Transform);
        bg.Rect!.Stretch();
        bg.Add<Image>(i => { i.Sprite = TicTacToeArt.Background; i.RaycastTarget = false; });
        foreach (var (name, sprite, x) in new[] { ("GlowBlue", TicTacToeArt.GlowBlue, 470f), ("GlowRed", TicTacToeArt.GlowRed, -470f) })
        {
            var glow = e.CreateUI(name, bg.Transform);
            glow.Rect!.Place(x, 20, 900, 900);
            glow.Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; i.Color = new Color(1, 1, 1, 0); });
        }
        return bg;
    }

    private static SceneObject BuildCell(Engine e, SceneObject board, int index)
    {
        var pitch = CellSize + CellGap;
        var x = (index % 3 - 1) * pitch;
        var y = (1 - index / 3) * pitch;
        var n = index + 1;

        var tile = e.CreateUI("Tile" + n, board.Transform);
        tile.Rect!.Place(x, y, CellSize / (1 - 2 * TicTacToeArt.TileMargin), CellSize / (1 - 2 * TicTacToeArt.TileMargin));
        tile.Add<Image>(i => { i.Sprite = TicTacToeArt.Tile; i.RaycastTarget = false; });

        var cell = e.CreateUI("Cell" + n, board.Transform);
        cell.Rect!.Place(x, y, CellSize, CellSize);
        cell.Add<Image>(i => i.Sprite = TicTacToeArt.Empty);
        // A played cell turns non-interactable; it must keep its full colour all the same.
        cell.Add<Button>(b => b.DisabledTint = Color.White);
        var xo = cell.Add<SosXO>();

        var digit = KeyDigitOfCell[index];
        cell.Add<KeyBinding>(k =>
        {
            k.Keys = [Key.D0 + digit, Key.Keypad0 + digit];
            k.ShowHint = false; // drawn by the cell itself, faintly
        });

        var hint = e.CreateUI("Hint", cell.Transform);
        hint.Rect!.Stretch();
        hint.Add<Text>(t =>
        {
            t.Content = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.FontSize = 56;
            t.Bold = true;
            t.Color = new Color(0.106f, 0.133f, 0.251f, 0.2f);
        });
        hint.Add<KeyHint>(h => h.Cell = xo);

        var flash = e.CreateUI("Flash", cell.Transform);
        flash.Rect!.Stretch(-14, -14, -14, -14);
        flash.Add<Image>(i => { i.Sprite = TicTacToeArt.Flash; i.RaycastTarget = false; });
        flash.SetActive(false);

        // Switched off until the cell is played; switching it on plays the pop-in. Real time, so
        // the winning move still pops and its line flashes while the results panel opens over
        // the stopped game.
        cell.Add<Animator>(a => { a.Controller = TicTacToeArt.Pop(); a.Enabled = false; a.UnscaledTime = true; });
        return cell;
    }

    /// <summary>Both faces with their mark chips (on the background, whose turn animations move them) and the turn arrows.</summary>
    private static (SceneObject OArrow, SceneObject XArrow, Image Rakip) BuildSides(Engine e, SceneObject canvas, SceneObject background)
    {
        const float faceX = 490, faceY = 10, arrowX = 322;

        Image? rakip = null;
        foreach (var (side, face, mark, sign) in new[]
                 {
                     ("Blue", TicTacToeArt.AvatarBlue, TicTacToeArt.O, 1f),
                     ("Red", TicTacToeArt.AvatarRed, TicTacToeArt.X, -1f),
                 })
        {
            // The red face is the opponent's picture: a robot in solo mode.
            var faceObj = e.CreateUI(side == "Red" ? TicTacToeArt.RedFace : TicTacToeArt.BlueFace, background.Transform);
            faceObj.Rect!.Place(sign * faceX, faceY, 210, 210);
            var img = faceObj.Add<Image>(i => { i.Sprite = face; i.RaycastTarget = false; });
            if (side == "Red") rakip = img;

            var chip = e.CreateUI("Chip" + side, background.Transform);
            chip.Rect!.Place(sign * faceX, faceY - 150, 96, 96);
            chip.Add<Image>(i => { i.Sprite = TicTacToeArt.Chip; i.RaycastTarget = false; });
            var chipMark = e.CreateUI("Mark", chip.Transform);
            chipMark.Rect!.Stretch(14, 14, 14, 14);
            chipMark.Add<Image>(i => { i.Sprite = mark; i.RaycastTarget = false; });
        }

        // "SiraSolOk" is O's turn arrow and "SiraSagOk" X's; each points at its side's face.
        var oArrow = Arrow(e, canvas, "SiraSolOk", TicTacToeArt.ArrowBlueRight, arrowX, faceY, 1);
        var xArrow = Arrow(e, canvas, "SiraSagOk", TicTacToeArt.ArrowRedLeft, -arrowX, faceY, -1);
        // O moves first: only O's arrow shows.
        xArrow.SetActive(false);
        return (oArrow, xArrow, rakip!);
    }

    private static SceneObject Arrow(Engine e, SceneObject canvas, string name, Sprite sprite, float x, float y, float towards)
    {
        var arrow = e.CreateUI(name, canvas.Transform);
        arrow.Rect!.Place(x, y, 64, 80);
        arrow.Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });
        arrow.Add<Animator>(a => a.Controller = TicTacToeArt.Bob(name, x, y, towards));
        return arrow;
    }
}
