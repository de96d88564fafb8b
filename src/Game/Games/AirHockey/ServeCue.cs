using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// When play opens and after a goal the puck comes back in the half of the side that conceded: a ring pulses round it
/// and "YOUR SERVE" floats over it on a pill of that side's colour, until it is struck or a moment has
/// passed. Alone, only the human's serve is called; the computer needs no cue.
/// </summary>
public sealed class ServeCue : Component
{
    public const float Shown = 1.6f;
    /// <summary>A puck moving faster than this has been served.</summary>
    public const float StruckSpeed = 1.5f;

    public BallController Ball = null!;
    public SpriteRenderer Ring = null!;
    public Text Label = null!;
    /// <summary>The pill behind the words, in the serving side's colour.</summary>
    public Image? Back;
    public Sprite? RedBack;
    public Sprite? BlueBack;
    public bool Solo;
    /// <summary>The start countdown: the first serve is called when it ends.</summary>
    public SceneObject? Countdown;

    private bool _wasShown = true;
    private bool _counting = true;
    private float _left;

    public override void LateUpdate()
    {
        var shown = Ball.Get<SpriteRenderer>()?.Enabled ?? true;
        var counting = Countdown is { ActiveInHierarchy: true };
        // The puck reappearing after its goal pause is a serve, and so is the first one.
        if ((shown && !_wasShown) || (_counting && !counting))
        {
            var red = Ball.Transform.Position.X < 0;
            if (!(Solo && red))
            {
                _left = Shown;
                var color = red ? AirHockeyScene.Red : AirHockeyScene.Blue;
                if (Back != null) Back.Sprite = red ? RedBack : BlueBack;
                Ring.Color = color;
            }
        }
        _wasShown = shown;
        _counting = counting;
        if (_left > 0 && (Ball.rb.Velocity.Length() > StruckSpeed || !shown)) _left = 0;
        _left = Math.Max(0, _left - Time.Delta);

        var on = _left > 0;
        Ring.Enabled = on;
        Label.Enabled = on;
        if (Back != null) Back.Enabled = on;
        if (!on) return;
        var pulse = 1.1f + 0.2f * MathF.Sin((float)Time.Time * 9f);
        Ring.Transform.LocalScale = new Vector3(pulse, pulse, 1);
        var fade = Math.Min(1, _left / 0.3f);
        Label.Color = Color.White.WithAlpha(fade);
        if (Back != null) Back.Color = Color.White.WithAlpha(fade);
        // Over the puck, in the HUD's canvas units.
        var follower = Back?.Object ?? Label.Object;
        if (Engine.MainCamera is { } cam && follower.Rect is { } rect)
        {
            var s = cam.WorldToScreen(Ball.Transform.Position + new Vector3(0, 0.95f, 0));
            var scale = Engine.UI.Scale;
            rect.AnchoredPosition = new Vector2((s.X - Engine.ScreenWidth / 2f) / scale, (s.Y - Engine.ScreenHeight / 2f) / scale);
        }
    }
}
