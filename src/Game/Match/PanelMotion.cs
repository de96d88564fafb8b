using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// Pops a panel in when it opens: the backdrop fades up and the card springs from small to full
/// size, on real time because the panel stops game time. The panel's key bindings listen only
/// after <see cref="ArmDelay"/> real seconds, so a player still hammering an action key when the
/// match ends does not skip straight past the results.
/// </summary>
public sealed class PanelPop : Component
{
    public Transform? Card;
    public Image? Backdrop;
    public float BackdropAlpha = 0.72f;
    public float ArmDelay;
    /// <summary>Real seconds the card waits before it pops, so the last move of a match stays in view for a moment.</summary>
    public float RevealDelay;
    public AudioSource? Sounds;
    public AudioClip? OpenSound;

    public override void OnEnable()
    {
        if (ArmDelay > 0)
        {
            foreach (var kb in Object.GetAllInChildren<KeyBinding>()) kb.Enabled = false;
            StartRoutine(Arm());
        }
        if (RevealDelay <= 0) { Reveal(); return; }
        if (Card != null) Card.LocalScale = new Vector3(0, 0, 1);
        if (Backdrop != null) Backdrop.Color = Backdrop.Color.WithAlpha(0);
        StartRoutine(RevealLater());
    }

    private IEnumerator<Wait> RevealLater()
    {
        yield return Wait.RealSeconds(RevealDelay);
        Reveal();
    }

    private void Reveal()
    {
        Sounds?.PlayOneShot(OpenSound);
        if (Card != null)
        {
            var card = Card;
            card.LocalScale = new Vector3(0.6f, 0.6f, 1);
            Engine.Tweens.Value(this, 0.6f, 1f, 0.38f, Ease.BackOut, s => card.LocalScale = new Vector3(s, s, 1), unscaled: true);
        }
        if (Backdrop != null)
        {
            var backdrop = Backdrop;
            var target = BackdropAlpha;
            backdrop.Color = backdrop.Color.WithAlpha(0);
            Engine.Tweens.Value(this, 0f, target, 0.2f, Ease.QuadOut, a => backdrop.Color = backdrop.Color.WithAlpha(a), unscaled: true);
        }
    }

    private IEnumerator<Wait> Arm()
    {
        yield return Wait.RealSeconds(ArmDelay);
        foreach (var kb in Object.GetAllInChildren<KeyBinding>()) kb.Enabled = true;
    }
}

/// <summary>A slow real-time swell, so a results picture feels alive while the game is stopped.</summary>
public sealed class Breathe : Component
{
    public float Amount = 0.025f;
    public float Speed = 2.6f;

    public override void LateUpdate()
    {
        var s = 1 + Amount * MathF.Sin((float)Time.UnscaledTime * Speed);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>
/// Makes a count image punch in each time its picture changes or it appears. Game time, so a
/// pause freezes the count and its motion together.
/// </summary>
public sealed class SpritePop : Component
{
    private Sprite? _shown;
    private bool _wasOn;
    private Image? _image;

    public float From = 1.6f;
    public float Duration = 0.4f;
    /// <summary>A tick for each count picture, a brighter note for <see cref="GoSprite"/>.</summary>
    public AudioSource? Sounds;
    public AudioClip? Tick;
    public AudioClip? Go;
    public Sprite? GoSprite;

    public override void Awake() => _image = Get<Image>();

    public override void LateUpdate()
    {
        if (_image == null) return;
        var on = _image.Enabled;
        if (on && (!_wasOn || _image.Sprite != _shown))
        {
            var t = Transform;
            t.LocalScale = new Vector3(From, From, 1);
            Engine.Tweens.Value(this, From, 1f, Duration, Ease.BackOut, s => t.LocalScale = new Vector3(s, s, 1));
            Sounds?.PlayOneShot(_image.Sprite == GoSprite && GoSprite != null ? Go : Tick);
        }
        _wasOn = on;
        _shown = _image.Sprite;
    }
}

/// <summary>
/// Chooses the results layout: the score card once a timed challenge has written its score,
/// otherwise the winner picture. Checked every frame because a game may end through both calls.
/// </summary>
public sealed class WinPanelLayout : Component
{
    public Text? KacBasket;
    public SceneObject? Picture;
    public SceneObject? ScoreCard;

    public override void OnEnable() => Apply();
    public override void LateUpdate() => Apply();

    private void Apply()
    {
        var score = KacBasket != null && KacBasket.Content.Length > 0;
        ScoreCard?.SetActive(score);
        Picture?.SetActive(!score);
    }
}
