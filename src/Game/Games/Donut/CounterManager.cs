using System.Globalization;
using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// The score board: round points (one marker per donut), match points (5 win, no lower bound),
/// and the change of round after the eighth donut: the old wheel's finish, the hands' round-end
/// pictures with the loser upside down, and 2.2 s later a fresh wheel at the world origin. It also
/// holds the computer back for 3 s after each round end.
/// </summary>
public sealed class CounterManager : Component, IGameState
{
    public const int DonutsPerRound = 8;
    public const int WinningPoints = 5;
    public const string WheelTemplateName = "SlotDonen";
    public const string WheelName = WheelTemplateName + "(Clone)";
    public const float WheelRemoveDelay = 2f;
    public const float FreezeDelay = 0.2f;
    public const float ResetDelay = 2f;
    public const float ComputerRest = 3f;

    public List<Image> RedPointObje = new();
    public List<Image> BluePointObje = new();
    public int m_RedPoint;
    public int m_BluePoint;
    public int m_GeneralRedPoint;
    public int m_GeneralBluePoint;
    public Text? GeneralRedText;
    public Text? GeneralBlueText;
    public Sprite? YapmaSprite;
    public Sprite? YapmamaSprite;
    public AnimationController? animFinish;
    public Animator? m_SlotRotate;
    public Template? ObjeSetActive;
    public SceneObject? CanvasTransform;
    public AttackManager manager = null!;
    public BotManager botManager = null!;
    public SceneObject DonatReceiver = null!;
    public Template SlotDonenObje = null!;
    public Sprite? NormalElBlue;
    public Sprite? KazanmaRed;
    public Sprite? KazanmaBlue;
    public Sprite? NormalRed;
    public SceneObject RedHands = null!;
    /// <summary>At rest turned half a turn about the vertical axis (mirrored).</summary>
    public SceneObject BlueHands = null!;
    public SceneObject SuperGucAreaClear = null!;

    /// <summary>The round's wheel, for the match's fingerprint (the round end finds it by name).</summary>
    public SceneObject? Wheel;

    public AudioSource? Sounds;
    public AudioClip? RoundWonClip;
    public AudioClip? RoundTiedClip;
    public AudioClip? NewRoundClip;

    public static readonly Quaternion RedRest = Quaternion.Identity;
    public static readonly Quaternion BlueRest = Animator.FromEuler(new Vector3(0, 180, 0));
    public static readonly Quaternion RedDown = Animator.FromEuler(new Vector3(180, 0, 0));
    public static readonly Quaternion BlueDown = Animator.FromEuler(new Vector3(180, 180, 0));

    private static readonly Wait Freeze = Wait.Seconds(FreezeDelay);
    private static readonly Wait Reset = Wait.Seconds(ResetDelay);
    private static readonly Wait Rest = Wait.Seconds(ComputerRest);

    private TakenDonat? _redGrab, _blueGrab;

    /// <summary>
    /// Round and match points, the computer's leave and red's reaches, both hands' reach and grab
    /// lock, the wheel's turn, and how many donuts and power-ups are on the table.
    /// </summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash()
                .Add(m_RedPoint).Add(m_BluePoint).Add(m_GeneralRedPoint).Add(m_GeneralBluePoint)
                .Add(manager.PlayCounter).Add(manager.YapayZekaIzin)
                .Add(manager.RedHand.Transform.Position).Add(manager.BlueHand.Transform.Position)
                .Add((_redGrab ??= manager.RedHand.Get<TakenDonat>())?.m_NotReturn ?? false)
                .Add((_blueGrab ??= manager.BlueHand.Get<TakenDonat>())?.m_NotReturn ?? false)
                .Add(DonatReceiver.Transform.ChildCount).Add(SuperGucAreaClear.Transform.ChildCount);
            if (Wheel is { IsDestroyed: false } w) h = h.Add(w.Transform.AngleZ).Add(w.Transform.ChildCount);
            return h.Value;
        }
    }

    private bool IsSolo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    public void NewPoint(bool SayiyiAlan)
    {
        if (SayiyiAlan) m_RedPoint += 1;
        else m_BluePoint += 1;
        var markers = SayiyiAlan ? RedPointObje : BluePointObje;
        var points = SayiyiAlan ? m_RedPoint : m_BluePoint;
        for (var i = 0; i < points && i < markers.Count; i++) markers[i].Sprite = YapmaSprite;
        CalculateFinished();
    }

    public void CalculateFinished()
    {
        if (m_RedPoint + m_BluePoint < DonutsPerRound) return;
        if (m_RedPoint > m_BluePoint) GeneralPoint(true, true);
        else if (m_BluePoint > m_RedPoint) GeneralPoint(false, true);
        if (Sounds != null && (m_RedPoint == m_BluePoint ? RoundTiedClip : RoundWonClip) is { } clip) Sounds.PlayOneShot(clip);
        ClearPowerUps();
        NewGame();
    }

    /// <summary>
    /// Plus or minus one match point for a side (true is red), then the match-end tests, blue's
    /// first. In solo mode the human plays red, so a red win is the human's and a blue win the
    /// computer's.
    /// </summary>
    public void GeneralPoint(bool SayiyiAlan, bool TypePower)
    {
        var change = TypePower ? 1 : -1;
        if (SayiyiAlan)
        {
            m_GeneralRedPoint += change;
            if (GeneralRedText != null) GeneralRedText.Content = m_GeneralRedPoint.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            m_GeneralBluePoint += change;
            if (GeneralBlueText != null) GeneralBlueText.Content = m_GeneralBluePoint.ToString(CultureInfo.InvariantCulture);
        }
        if (m_GeneralBluePoint >= WinningPoints || m_GeneralRedPoint >= WinningPoints) botManager.ShowFinalScore(m_GeneralRedPoint, m_GeneralBluePoint);
        if (m_GeneralBluePoint >= WinningPoints) botManager.AktifEtPanel("1", IsSolo);
        if (m_GeneralRedPoint >= WinningPoints) botManager.AktifEtPanel("2", false);
    }

    public void NewGame()
    {
        var wheel = Find(WheelName);
        if (wheel != null)
        {
            m_SlotRotate = wheel.Get<Animator>();
            if (m_SlotRotate != null) m_SlotRotate.Controller = animFinish;
            Destroy(wheel, WheelRemoveDelay);
        }
        else
        {
            // The next round is laid out all the same, with a fresh wheel.
            Engine.Log.Warn($"Donut grab: no \"{WheelName}\" at the round end; the next round gets a fresh wheel.");
        }
        manager.YapayZekaIzin = false;
        manager.PlayCounter = 0;
        StartRoutine(NewGamePanel());
        StartRoutine(bekleKolYapayZeka());
    }

    public IEnumerator<Wait> NewGamePanel()
    {
        yield return Freeze;
        SetHandAnimators(false);
        SetPicture(BlueHands, KazanmaBlue);
        SetPicture(RedHands, KazanmaRed);
        if (m_RedPoint > m_BluePoint) BlueHands.Transform.LocalRotation = BlueDown;
        else if (m_BluePoint > m_RedPoint) RedHands.Transform.LocalRotation = RedDown;
        ClearPowerUps();
        yield return Reset;
        ResetAllGame();
        ClearPowerUps();
        if (ObjeSetActive != null) Instantiate(ObjeSetActive, CanvasTransform?.Transform);
        if (NewRoundClip != null) Sounds?.PlayOneShot(NewRoundClip);
    }

    public IEnumerator<Wait> bekleKolYapayZeka()
    {
        yield return Rest;
        manager.YapayZekaIzin = true;
    }

    public void ResetAllGame()
    {
        DestroyChildren(DonatReceiver);
        var old = Find(WheelTemplateName);
        if (old != null) Destroy(old);
        Wheel = Instantiate(SlotDonenObje, Vector3.Zero, Quaternion.Identity);
        m_RedPoint = 0;
        m_BluePoint = 0;
        foreach (var m in RedPointObje) m.Sprite = YapmamaSprite;
        foreach (var m in BluePointObje) m.Sprite = YapmamaSprite;
        SetHandAnimators(true);
        SetPicture(BlueHands, NormalElBlue);
        SetPicture(RedHands, NormalRed);
        BlueHands.Transform.LocalRotation = BlueRest;
        RedHands.Transform.LocalRotation = RedRest;
        manager.YapayZekaIzin = false;
    }

    private void SetHandAnimators(bool on)
    {
        if (BlueHands.Get<Animator>() is { } b) b.Enabled = on;
        if (RedHands.Get<Animator>() is { } r) r.Enabled = on;
    }

    private static void SetPicture(SceneObject hand, Sprite? sprite)
    {
        if (hand.Get<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
    }

    private void ClearPowerUps() => DestroyChildren(SuperGucAreaClear);

    private readonly List<SceneObject> _doomed = new();

    private void DestroyChildren(SceneObject parent)
    {
        _doomed.Clear();
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++) _doomed.Add(t.GetChild(i).Object);
        foreach (var o in _doomed) Destroy(o);
        _doomed.Clear();
    }
}
