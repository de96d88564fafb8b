using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>
/// Solo play: a value sweeps back and forth over a slider and the player stops it. The stop makes
/// both hands act in the same frame; inside the window the player's slap is not dodged, or the
/// player's dodge beats the computer's slap; outside it the other way round. The computer has no
/// timing of its own.
/// </summary>
public sealed class ElVurmaSistemi : Component
{
    public const float WindowLow = 0.356f, WindowHigh = 0.636f;
    private static readonly Wait Pause = Wait.Seconds(1.3);

    public SceneObject MyCharacter = null!;
    public SceneObject RakipCharacter = null!;
    public SceneObject Attack = null!;
    public Slider SliderSecim = null!;
    public Sprite DefenseS = null!;
    public Sprite AttackS = null!;
    /// <summary>The player's next stop: false attacks, true defends.</summary>
    public bool Sira;
    public float Gezilecek;
    /// <summary>Sweep speed in whole ranges per second: the difficulty.</summary>
    public float ZorlukHizi = 2f;
    public bool Azalma;
    public bool Durdur;

    public static bool Inside(float value) => value >= WindowLow && value <= WindowHigh;

    public override void Start()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo) return;
        SliderSecim.Object.SetActive(true);
        Attack.SetActive(true);
    }

    public override void Update()
    {
        if (Durdur) return;
        var step = ZorlukHizi * Time.Delta;
        Gezilecek += Azalma ? -step : step;
        if (Gezilecek >= 1 || Gezilecek <= 0) Azalma = Gezilecek > 0;
        SliderSecim.Value = Gezilecek;
    }

    /// <summary>The stop. It does not look at <see cref="Durdur"/>; the scene's button does.</summary>
    public void DurdurButton()
    {
        Durdur = true;
        var inside = Inside(Gezilecek);
        var me = MyCharacter.Get<Elhareket>();
        var rival = RakipCharacter.Get<Elhareket>();
        var indicator = Attack.Get<Image>();
        if (!Sira)
        {
            me?.Vur();
            if (!inside) rival?.Vur();
            if (indicator != null) indicator.Sprite = AttackS;
            Sira = true;
        }
        else
        {
            rival?.Vur();
            if (inside) me?.Vur();
            if (indicator != null) indicator.Sprite = DefenseS;
            Sira = false;
        }
        StartRoutine(AktifEtSliderGezme());
    }

    public IEnumerator<Wait> AktifEtSliderGezme()
    {
        yield return Pause;
        Durdur = false;
    }
}
