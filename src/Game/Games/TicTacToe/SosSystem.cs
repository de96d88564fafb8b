using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>
/// The referee of the tic-tac-toe board: owns the turn, the move count and the computer opponent.
/// O always moves first; in solo mode the human plays O and the computer answers with X on a
/// random empty cell. Every cell's button calls <see cref="ButtonaBasildi"/> with its own object.
/// </summary>
public sealed class SosSystem : Component, IGameState
{
    public Sprite X_Sprite = null!;
    public Sprite O_Sprite = null!;

    /// <summary>The eight lines (rows, columns, diagonals), three cells each, in order along the line.</summary>
    public List<SosXO> Durum1 = new();
    public List<SosXO> Durum2 = new();
    public List<SosXO> Durum3 = new();
    public List<SosXO> Durum4 = new();
    public List<SosXO> Durum5 = new();
    public List<SosXO> Durum6 = new();
    public List<SosXO> Durum7 = new();
    public List<SosXO> Durum8 = new();

    /// <summary>True: O moves next.</summary>
    public bool Sira = true;
    /// <summary>The match has been won; later taps are ignored.</summary>
    public bool Bitis;

    public AnimationController SeciliAnim = null!;
    public SceneObject SiraSolOk = null!;
    public SceneObject SiraSagOk = null!;
    public AnimationController Blue = null!;
    public AnimationController Red = null!;
    public Animator ArkaplanAnim = null!;

    /// <summary>Taps are blocked while the computer's move is pending.</summary>
    public bool TiklamaIzin;

    /// <summary>All nine cells; the computer draws its move from this list by index.</summary>
    public List<SceneObject> TumObjeler = new();
    public AudioSource Sounds = null!;
    public AudioClip OynamaSounds = null!;
    public Sprite RakipCPU = null!;
    public Image rakipImage = null!;

    public int OynamaSayi;
    public int RandomYerAcs;
    /// <summary>The computer's strength: Easy is the random cell; Normal wins or blocks when it sees a line; Hard never loses.</summary>
    public Difficulty Zorluk = Difficulty.Easy;
    public SceneObject BotSystem = null!;

    private bool Solo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    public override void Start()
    {
        if (Solo) rakipImage.Sprite = RakipCPU;
    }

    /// <summary>A move on the given cell, by a tap, a key or the computer.</summary>
    public void ButtonaBasildi(SceneObject XO)
    {
        if (TiklamaIzin || Bitis) return;

        var cell = XO.Get<SosXO>()!;
        var image = XO.Get<Image>()!;
        if (Sira)
        {
            image.Sprite = O_Sprite;
            cell.XO = "O";
            if (Solo)
            {
                StartRoutine(OynamaYapayZeka());
                TiklamaIzin = true;
            }
        }
        else
        {
            image.Sprite = X_Sprite;
            cell.XO = "X";
        }

        Sounds.PlayOneShot(OynamaSounds);
        OynamaSayi++;

        // The animator waits switched off; switching it on plays the pop-in.
        XO.Get<Animator>()!.Enabled = true;
        XO.Get<Button>()!.Interactable = false;

        Bitis = ControlXO(false);
        if (Bitis)
        {
            OyunBitti();
            return;
        }

        if (Sira)
        {
            SiraSolOk.SetActive(false);
            SiraSagOk.SetActive(true);
            ArkaplanAnim.Controller = Red;
            Sira = false;
        }
        else
        {
            SiraSolOk.SetActive(true);
            SiraSagOk.SetActive(false);
            ArkaplanAnim.Controller = Blue;
            Sira = true;
        }

        if (OynamaSayi == 9) BotManager.AktifEtPanel("0", true);
    }

    /// <summary>
    /// True when at least one line is complete (or when <paramref name="GeriDonus"/> is). Scans
    /// every line, so a move that completes two lines highlights both.
    /// </summary>
    public bool ControlXO(bool GeriDonus)
    {
        var result = GeriDonus;
        foreach (var line in Lines())
        {
            if (line[0].XO == line[1].XO && line[1].XO == line[2].XO && line[0].XO != "")
            {
                foreach (var cell in line) cell.Get<Animator>()!.Controller = SeciliAnim;
                result = true;
            }
        }
        return result;
    }

    /// <summary>Reports a win for the side that has just moved (the turn has not flipped yet).</summary>
    public void OyunBitti()
    {
        if (Sira)
        {
            Engine.Log.Info("Oyun Bitti Kazanan: O");
            BotManager.AktifEtPanel("1", false);
        }
        else
        {
            Engine.Log.Info("Oyun Bitti Kazanan: X");
            BotManager.AktifEtPanel("2", true);
        }
    }

    /// <summary>
    /// The computer's X after 0.5 to 2 s of game time: on Easy a uniformly random empty cell; on
    /// Normal a cell that completes its line, else one that blocks O's, else a random one; on
    /// Hard the best cell by a full search, so it never loses.
    /// </summary>
    public IEnumerator<Wait> OynamaYapayZeka()
    {
        yield return Wait.Seconds(Engine.Random.Range(0.5f, 2.0f));

        RandomYerAcs = Engine.Random.Range(0, TumObjeler.Count);
        TiklamaIzin = false;
        // Only reachable with a full board if time resumed under a draw's panel: no move then.
        if (!TumObjeler.Exists(o => o.Get<SosXO>()!.XO == "")) yield break;
        while (TumObjeler[RandomYerAcs].Get<SosXO>()!.XO != "")
            RandomYerAcs = Engine.Random.Range(0, TumObjeler.Count);
        if (Zorluk != Difficulty.Easy)
        {
            var board = new char[9];
            for (var i = 0; i < 9; i++) board[i] = TumObjeler[i].Get<SosXO>()!.XO is { Length: 1 } m ? m[0] : '.';
            var pick = Zorluk == Difficulty.Hard ? TicTacToeBrain.Best(board, 'X', Engine.Random) : TicTacToeBrain.WinOrBlock(board, 'X');
            if (pick >= 0) RandomYerAcs = pick;
        }

        ButtonaBasildi(TumObjeler[RandomYerAcs]);
    }

    private BotManager BotManager => BotSystem.Get<BotManager>()!;

    /// <summary>The board, the turn, the move count and the end of the match.</summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash().Add(Sira).Add(Bitis).Add(OynamaSayi);
            foreach (var cell in TumObjeler) h = h.Add(cell.Get<SosXO>()?.XO);
            return h.Value;
        }
    }

    private IEnumerable<List<SosXO>> Lines()
    {
        yield return Durum1;
        yield return Durum2;
        yield return Durum3;
        yield return Durum4;
        yield return Durum5;
        yield return Durum6;
        yield return Durum7;
        yield return Durum8;
    }
}
