using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// The automatic start countdown shared by the games that start without a press. The players
/// (<typeparamref name="TPlayer"/> components, switched off in the scene) are released a second
/// after the count reaches 0; with the default count 3 that is 4 s of game time after the start,
/// longer by any pause. The middle image shows its own picture for the first second, then
/// <c>SayimSprite[2]</c>, <c>[1]</c>, <c>[0]</c>.
/// <para>A member adds only its release step (<see cref="Release"/>) and, if it begins when loaded
/// rather than when started, overrides <see cref="BeginsWhenLoaded"/>. Members that override
/// <c>Awake</c> or <c>Start</c> call the base.</para>
/// </summary>
public abstract class AutoCountdown<TPlayer> : AutoCountdownBase where TPlayer : Component
{
    /// <summary>The game's players, switched off in the scene until <see cref="AutoCountdownBase.Release"/>.</summary>
    public List<TPlayer> Karakterler = new();
}

/// <summary>The count itself, apart from the player type, so builders can set any member up alike.</summary>
public abstract class AutoCountdownBase : Component
{
    public int GeriSayim = 3;
    /// <summary>Entry i shows when the count has reached i; one per count value.</summary>
    public List<Sprite> SayimSprite = new();
    public Image? OrtadakiSayimText;

    /// <summary>True for a member that begins when loaded (Awake) instead of when started.</summary>
    protected virtual bool BeginsWhenLoaded => false;

    /// <summary>Switches the players on; runs once, before the count image and this object go away.</summary>
    protected abstract void Release();

    public override void Awake()
    {
        if (BeginsWhenLoaded) StartRoutine(KapanmaSuresi());
    }

    public override void Start()
    {
        if (!BeginsWhenLoaded) StartRoutine(KapanmaSuresi());
    }

    public void ChangeSayim(int Deger)
    {
        // A short list is a scene mistake; keep the picture rather than never releasing the players.
        if (OrtadakiSayimText != null && Deger >= 0 && Deger < SayimSprite.Count) OrtadakiSayimText.Sprite = SayimSprite[Deger];
    }

    protected IEnumerator<Wait> KapanmaSuresi()
    {
        yield return Wait.Seconds(1);
        GeriSayim -= 1;
        ChangeSayim(GeriSayim);
        StartRoutine(GeriSayim <= 0 ? Kaldir() : KapanmaSuresi());
    }

    protected IEnumerator<Wait> Kaldir()
    {
        yield return Wait.Seconds(1);
        Release();
        OrtadakiSayimText?.Object.SetActive(false);
        Object.SetActive(false);
    }
}
