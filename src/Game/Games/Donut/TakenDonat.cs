using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// What one hand touches during its reach: a donut is grabbed (it rides back with the hand and is
/// put down on the receiver 0.3 s later), a plus or minus power-up changes the side's match
/// points and locks grabbing for 0.2 s. On the hand's object, beside its trigger collider.
/// </summary>
public sealed class TakenDonat : Component
{
    public const string DonatTag = "Donat";
    public const string EksiTag = "EksiSuperGuc";
    public const string ArtiTag = "ArtiSuperGuc";
    public const string ShakeTrigger = "AnimCamera";
    public const float PutDownDelay = 0.3f;
    public const float LockTime = 0.2f;
    public const float PowerLinger = 0.29f;

    public Animator? m_Camera;
    public CounterManager PointManager = null!;
    /// <summary>The hand's side: true is red.</summary>
    public bool ObjeType;
    /// <summary>While set, donuts are not grabbed.</summary>
    public bool m_NotReturn;
    public SceneObject DonatReceiver = null!;
    public AnimationController? animTakenPower;

    /// <summary>Where this side's put-down donuts hop to (looks only; they stay the receiver's children).</summary>
    public DonutTray? Tray;
    /// <summary>Sort order of a donut in the hand, so it shows over the fingers.</summary>
    public int HeldOrder;
    public AudioSource? Sounds;
    public AudioClip? GrabClip;
    public AudioClip? PlusClip;
    public AudioClip? MinusClip;

    private static readonly Wait PutDown = Wait.Seconds(PutDownDelay);
    private static readonly Wait Lock = Wait.Seconds(LockTime);

    public override void Start() => m_Camera = Engine.MainCamera?.Get<Animator>();

    public void CameraAnim() => m_Camera?.SetTrigger(ShakeTrigger);

    public void TakenPoint() => PointManager.NewPoint(ObjeType);

    public void TakenGeneralPoint(bool TypePowers) => PointManager.GeneralPoint(ObjeType, TypePowers);

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (o.Tag == DonatTag && !m_NotReturn)
        {
            CameraAnim();
            TakenPoint();
            o.Transform.SetParent(Transform);
            if (o.GetInChildren<SpriteRenderer>() is { } look) look.SortingOrder = HeldOrder;
            StartRoutine(BirakTabaga(o));
            Engine.Destroy(o.Get<CircleCollider>());
            Play(GrabClip);
        }
        if (o.Tag == EksiTag) TakePower(o, false);
        if (o.Tag == ArtiTag) TakePower(o, true);
    }

    private void TakePower(SceneObject power, bool plus)
    {
        TakenGeneralPoint(plus);
        CameraAnim();
        if (power.Get<Animator>() is { } anim) anim.Controller = animTakenPower;
        StartRoutine(TekrarOynamayiAktiflestir());
        m_NotReturn = true;
        Destroy(power, PowerLinger);
        Engine.Destroy(power.Get<CircleCollider>());
        Play(plus ? PlusClip : MinusClip);
    }

    public IEnumerator<Wait> BirakTabaga(SceneObject koyulacak)
    {
        yield return PutDown;
        if (koyulacak.IsDestroyed) yield break;
        koyulacak.Transform.SetParent(DonatReceiver.Transform);
        Tray?.Receive(koyulacak);
    }

    public IEnumerator<Wait> TekrarOynamayiAktiflestir()
    {
        yield return Lock;
        m_NotReturn = false;
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) Sounds?.PlayOneShot(clip);
    }
}
