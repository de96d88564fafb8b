using System.Runtime.CompilerServices;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// On a game scene's music object: stops the menu's background sound, then either removes the
/// music (sound off) or fades it in at 0.12 per second of game time and removes itself once done.
/// </summary>
public sealed class GameSoundManagers : Component
{
    public const float FadeRate = 0.12f;
    public const float TankCeiling = 0.2f;

    public AudioSource? audioSource;
    /// <summary>The current music volume; starts at the scene's value.</summary>
    public float SoundVersiyon;
    /// <summary>The tank battle keeps its music quiet: the fade stops at 0.2.</summary>
    public bool TankGame;

    public override void Start()
    {
        var genel = Find(Persistents.GenelSound)?.Get<AudioSource>();
        if (genel != null) genel.Enabled = false;
        if (Engine.Settings.GetInt(Keys.AciklikDurumu) != 0)
        {
            Destroy(Object);
            return;
        }
        audioSource = Get<AudioSource>();
        if (audioSource != null) audioSource.Loop = true;
    }

    public override void Update()
    {
        SoundVersiyon += FadeRate * Time.Delta;
        if (audioSource != null) audioSource.Volume = SoundVersiyon;
        if (SoundVersiyon >= 1 || (TankGame && SoundVersiyon >= TankCeiling)) Destroy(this);
    }
}

/// <summary>How a game scene gets its music: one call in its build.</summary>
public static class GameMusic
{
    public const string ObjectName = "Music";

    /// <summary>
    /// A music object that plays <paramref name="clip"/> on a loop, fading in from
    /// <paramref name="startVolume"/>; removed at once when the stored sound setting is off.
    /// </summary>
    public static SceneObject Add(Engine engine, AudioClip clip, bool tankGame = false, float startVolume = 0f)
    {
        var o = engine.Create(ObjectName);
        // The source starts at the fade's volume, so its first frame is not a full-volume blip.
        o.Add<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnAwake = true; s.Volume = startVolume; });
        o.Add<GameSoundManagers>(g => { g.TankGame = tankGame; g.SoundVersiyon = startVolume; });
        return o;
    }
}

/// <summary>
/// Gives every button loaded with its scene a click sound, active or not. A click is a sound
/// effect: it plays whatever the stored sound setting says.
/// </summary>
public sealed class ButtonClickSound : Component
{
    public const string ObjectName = "ButtonClickSound";

    public AudioSource? soundManager;
    public AudioClip? soundClipButton;

    // A persistent button would otherwise gain one more listener with every scene that loads;
    // it keeps one, moved to the newest click sound once the one that wired it has gone.
    private sealed class Wired { public readonly ConditionalWeakTable<Button, ButtonClickSound> Buttons = new(); }

    public override void Awake()
    {
        soundManager = Get<AudioSource>();
        var wired = Engine.Shared<Wired>().Buttons;
        foreach (var b in Engine.UI.AllButtons())
        {
            if (wired.TryGetValue(b, out var owner))
            {
                if (!owner.IsDestroyed) continue;
                b.OnClick.RemoveListener(owner.SesEffekt);
            }
            wired.AddOrUpdate(b, this);
            b.OnClick.AddListener(SesEffekt);
        }
    }

    public void SesEffekt()
    {
        if (soundManager is { IsDestroyed: false }) soundManager.PlayOneShot(soundClipButton);
    }

    /// <summary>The click sound object of a scene; build it anywhere in the scene, it wires on load.</summary>
    public static SceneObject Add(Engine engine, AudioClip? clip = null)
    {
        var o = engine.Create(ObjectName);
        o.Add<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = 0.8f; });
        o.Add<ButtonClickSound>(c => c.soundClipButton = clip ?? SoundKit.Click);
        return o;
    }
}
