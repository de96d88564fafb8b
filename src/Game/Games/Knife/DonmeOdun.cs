using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>Turns the log; positive speeds turn it counter-clockwise on screen.</summary>
public sealed class DonmeOdun : Component
{
    /// <summary>Degrees per second of game time, signed.</summary>
    public float hiz = 180f;

    public override void Update() => Transform.RotateZ(hiz * Time.Delta);

    /// <summary>"-" reverses the direction; anything else makes the speed positive.</summary>
    public void HiziDegistir(string Nasil) => hiz = Nasil == "-" ? -hiz : MathF.Abs(hiz);
}
