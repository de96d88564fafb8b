using System.Numerics;

namespace DuoParty.Game.Games.Basketball;

/// <summary>
/// The court's measures in world units, in red's frame: gravity along +x, red throws from −y toward
/// the hoop on the line y = 0. Blue's court is the same turned half a turn about the origin.
/// </summary>
public static class Court
{
    public const float BallRadius = 0.45f;
    public static readonly Vector3 InitPos = new(2.2f, -8.5f, 0);
    public const float ThrowSpotAlong = -8.5f;

    /// <summary>Where the floor's surface lies along the thrower's gravity, and how deep it is drawn.</summary>
    public const float FloorSurface = 5.3f;
    public const float FloorDepth = 1.7f;
    public const float FloorLength = 27f;
    /// <summary>The view sits this far toward the thrower, so the hoop stands right of the middle.</summary>
    public const float ViewShift = 2.5f;
    public const float FloorCentre = -ViewShift;
    public const float HalfViewWidth = BasketballArt.ViewHeight / 2 * 16f / 9f;

    // The hoop in its own frame: +y up (against gravity), +x toward the board, away from the thrower.
    public const float RimHalfWidth = 0.8f;
    public const float RimRadius = 0.07f;
    public const float BoardX = 0.98f;
    public const float BoardThickness = 0.24f;
    public const float BoardBottom = -0.5f;
    public const float BoardHeight = 2.6f;
    public const float PoleX = 1.45f;
    public const float PoleTop = 1.3f;
    public const float PoleLength = 10f;
    public static readonly Vector2 NetAt = new(0, -0.5f);
    public static readonly Vector2 PotaOffset = new(0, -0.32f);
    public static readonly Vector2 PotaSize = new(1.0f, 0.2f);
    /// <summary>How far the sounding strips reach out from the solid parts.</summary>
    public const float HitSkin = 0.06f;
}
