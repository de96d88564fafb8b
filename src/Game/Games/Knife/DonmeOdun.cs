using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>Turns the log; positive speeds turn it counter-clockwise on screen.</summary>
public sealed class DonmeOdun : Component
{
    /// <summary>Degrees per second of game time, signed.</summary>
    public float hiz = 180f;

    public override void Update()
    {
        // No turn, no touch: renormalising the rotation for a zero step creeps it (under the pause panel).
        var step = hiz * Time.Delta;
        if (step != 0) Transform.RotateZ(step);
    }

    /// <summary>"-" reverses the direction; anything else makes the speed positive.</summary>
    public void HiziDegistir(string Nasil) => hiz = Nasil == "-" ? -hiz : MathF.Abs(hiz);
}
