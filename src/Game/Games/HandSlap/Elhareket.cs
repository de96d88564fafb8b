using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>
/// One hand of the slap duel. A press of the hand's button slaps while the hand attacks and
/// dodges while it defends; whether a slap lands is left to the two animated trigger colliders.
/// A dodge with no slap coming is a flinch: the third one gives the opponent a point.
/// </summary>
public sealed class Elhareket : Component
{
    public const string Tag = "El";
    /// <summary>Sort orders of the hand: over the other hand from a slap press until a second later.</summary>
    public const int RestOrder = 2, SlapOrder = 4;
    public const int MarkRestOrder = 3, MarkSlapOrder = 5;
    /// <summary>Alpha of a locked button, out of 255.</summary>
    public const int LockedAlpha = 120;

    private static readonly Wait RoleSwap = Wait.Seconds(0.5);
    private static readonly Wait OneSecond = Wait.Seconds(1.0);
    private static readonly Wait FlinchCheck = Wait.Seconds(0.4);
    private static readonly Wait FlashTime = Wait.Seconds(0.18);
    private static readonly Wait ShakeTime = Wait.Seconds(0.2);
    private static readonly Color Locked = new(1, 1, 1, LockedAlpha / 255f);

    public Animator anim = null!;
    public SpriteRenderer mySprite = null!;
    public bool VurmaSirasi;
    public List<SceneObject> Spawnerler = new();
    public Template vurmaEffecti = null!;
    public SceneObject Rakip = null!;
    public Sprite VurButton = null!;
    public Sprite KacButton = null!;
    public Image ButtonImage = null!;
    public List<SceneObject> Kizariklar = new();
    public VurmaHesaplamamore Hesaplama = null!;
    public string Tur = "R";
    public Sprite KapaliYuvarlak = null!;
    public List<Image> Degisecekler = new();
    public bool Last;
    public int HataSayisi;
    public Sprite IlkHali = null!;
    public bool VurmaIzin;
    public SceneObject EffectElVurma = null!;
    public AudioSource SesManager = null!;
    public AudioClip EylemSound = null!;
    public AudioClip VurmaSound = null!;
    public AudioClip KacirmaSound = null!;
    public AnimationController AnimCameraClip = null!;

    private Elhareket Other => Rakip.Get<Elhareket>()!;

    /// <summary>A press of this hand's button.</summary>
    public void Vur()
    {
        if (VurmaIzin) return;
        var other = Other;
        if (VurmaSirasi)
        {
            mySprite.SortingOrder = SlapOrder;
            SetMarkOrder(MarkSlapOrder);
            anim.SetTrigger("Vurma");
            SifirlaKutucuk();
            other.SifirlaKutucuk();
            other.ButtonlariDegistir();
            ButtonlariDegistir();
            StartRoutine(BeklemeTime());
            StartRoutine(SirayiVer());
        }
        else
        {
            Last = false;
            mySprite.SortingOrder = RestOrder;
            anim.SetTrigger("Kac");
            other.VurmaIzin = true;
            other.ButtonImage.Color = Locked;
            StartRoutine(EskiHaleGetir());
            StartRoutine(Kontrol());
        }
        SesManager.PlayOneShot(EylemSound);
        ButtonImage.Color = Locked;
        VurmaIzin = true;
    }

    public void SifirlaKutucuk()
    {
        foreach (var marker in Degisecekler) marker.Sprite = IlkHali;
        HataSayisi = 0;
    }

    /// <summary>Shows the picture of the role this hand is about to take (called before the roles flip).</summary>
    public void ButtonlariDegistir() => ButtonImage.Sprite = VurmaSirasi ? KacButton : VurButton;

    /// <summary>The third flinch: a point for the opponent, and this hand attacks next.</summary>
    public void KutucukSifirla()
    {
        Hesaplama.YeniSayi(Tur == "R" ? "B" : "R");
        foreach (var marker in Degisecekler) marker.Sprite = IlkHali;
        // A fifth point has ended the match and removed both hands' components: no shake, no new roles.
        if (IsDestroyed) return;
        CameraEffect();
        var other = Other;
        ButtonlariDegistir();
        other.ButtonlariDegistir();
        VurmaSirasi = true;
        other.VurmaSirasi = false;
    }

    /// <summary>A red mark on a random spawn point; marks stay for the whole match.</summary>
    public void Vurdu()
    {
        var spawn = Spawnerler[Engine.Random.Range(0, Spawnerler.Count)];
        var mark = Instantiate(vurmaEffecti, spawn.Transform.Position, spawn.Transform.Rotation, spawn.Transform);
        Kizariklar.Add(mark);
    }

    public void ElCarpmaEffekti()
    {
        EffectElVurma.SetActive(true);
        StartRoutine(KapatmaEffectEl());
    }

    public void CameraEffect()
    {
        if (Engine.MainCamera?.Get<Animator>() is { } camera) camera.Controller = AnimCameraClip;
        StartRoutine(SilCameraAnim());
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != Tag) return;
        if (VurmaSirasi)
        {
            Hesaplama.YeniSayi(Tur);
        }
        else if (other.Object != Object)
        {
            Last = true;
            SesManager.PlayOneShot(VurmaSound);
            CameraEffect();
            Vurdu();
            ElCarpmaEffekti();
        }
    }

    public IEnumerator<Wait> SirayiVer()
    {
        yield return RoleSwap;
        VurmaSirasi = false;
        ButtonImage.Color = Color.White;
        VurmaIzin = false;
        Other.VurmaSirasi = true;
    }

    public IEnumerator<Wait> BeklemeTime()
    {
        yield return OneSecond;
        SetMarkOrder(MarkRestOrder);
        mySprite.SortingOrder = RestOrder;
    }

    public IEnumerator<Wait> EskiHaleGetir()
    {
        yield return OneSecond;
        var other = Other;
        other.VurmaIzin = false;
        other.ButtonImage.Color = Color.White;
        ButtonImage.Color = Color.White;
        VurmaIzin = false;
    }

    /// <summary>The flinch check, 0.4 s after a dodge press.</summary>
    public IEnumerator<Wait> Kontrol()
    {
        yield return FlinchCheck;
        if (Rakip.Get<SpriteRenderer>()?.SortingOrder == SlapOrder) yield break;
        if (Last) yield break;
        Degisecekler[HataSayisi].Sprite = KapaliYuvarlak;
        HataSayisi += 1;
        // The sound first: a third flinch may end the match and take this component with it.
        SesManager.PlayOneShot(KacirmaSound);
        if (HataSayisi >= 3)
        {
            KutucukSifirla();
            HataSayisi = 0;
        }
    }

    public IEnumerator<Wait> KapatmaEffectEl()
    {
        yield return FlashTime;
        EffectElVurma.SetActive(false);
    }

    public IEnumerator<Wait> SilCameraAnim()
    {
        yield return ShakeTime;
        if (Engine.MainCamera?.Get<Animator>() is { } camera) camera.Controller = null;
    }

    private void SetMarkOrder(int order)
    {
        foreach (var mark in Kizariklar)
            if (!mark.IsDestroyed && mark.Get<SpriteRenderer>() is { } sr) sr.SortingOrder = order;
    }
}
