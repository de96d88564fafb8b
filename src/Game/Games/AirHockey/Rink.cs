using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// The rink's measures in world units, shared by the scene builder, the art and the limits.
/// Centre line on x = 0: red plays x &lt; 0, blue x &gt; 0; goals at the two ends.
/// </summary>
public static class Rink
{
    /// <summary>Inner half-length and half-width of the playing surface.</summary>
    public const float HalfLength = 7.5f;
    public const float HalfWidth = 4.0f;
    /// <summary>Half the height of a goal mouth, and how deep the pocket behind it goes.</summary>
    public const float GoalHalfWidth = 1.35f;
    public const float GoalDepth = 0.85f;
    public const float CornerRadius = 0.9f;

    public const float PuckRadius = 0.32f;
    public const float StrikerRadius = 0.55f;
    public const float PuckDiameter = 2 * PuckRadius;

    /// <summary>The furthest a striker's centre may go: a puck's diameter (and a hair) off every wall,
    /// and a little more than a puck's radius off the centre line, so the puck always fits between a
    /// striker and a wall or the other striker and can never be squeezed through or pinned.</summary>
    public const float WallClearance = PuckDiameter + 0.04f;
    public const float StrikerMaxY = HalfWidth - StrikerRadius - WallClearance;
    public const float StrikerMinAbsX = StrikerRadius + PuckRadius + 0.1f;
    public const float StrikerMaxAbsX = HalfLength - StrikerRadius - WallClearance;

    /// <summary>The puck's first place: just inside one half, where that side's striker can reach it.</summary>
    public const float ServeOffset = 0.4f;

    /// <summary>The closed outline of walls and goal pockets, counter-clockwise from the blue goal's upper post.</summary>
    public static Vector2[] Outline()
    {
        var pts = new List<Vector2>();
        const float l = HalfLength, h = HalfWidth, r = CornerRadius, g = GoalHalfWidth, d = GoalDepth;
        pts.Add(new(l, g));
        Arc(pts, new(l - r, h - r), 0, 90);
        Arc(pts, new(-l + r, h - r), 90, 180);
        pts.Add(new(-l, g));
        pts.Add(new(-l - d, g));
        pts.Add(new(-l - d, -g));
        pts.Add(new(-l, -g));
        Arc(pts, new(-l + r, -h + r), 180, 270);
        Arc(pts, new(l - r, -h + r), 270, 360);
        pts.Add(new(l, -g));
        pts.Add(new(l + d, -g));
        pts.Add(new(l + d, g));
        pts.Add(new(l, g));
        return pts.ToArray();

        static void Arc(List<Vector2> into, Vector2 c, float from, float to)
        {
            const int n = 8;
            for (var i = 0; i <= n; i++)
            {
                var a = (from + (to - from) * i / n) * MathF.PI / 180f;
                into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }

    /// <summary>Whether a point lies on the playing surface or inside a goal pocket.</summary>
    public static bool Contains(Vector2 p, float inset = 0)
    {
        var ax = MathF.Abs(p.X);
        var ay = MathF.Abs(p.Y);
        if (ax > HalfLength && ax <= HalfLength + GoalDepth - inset && ay <= GoalHalfWidth - inset) return true;
        if (ax > HalfLength - inset || ay > HalfWidth - inset) return false;
        // Rounded corners.
        var cx = HalfLength - CornerRadius;
        var cy = HalfWidth - CornerRadius;
        if (ax > cx && ay > cy) return Vector2.Distance(new(ax, ay), new(cx, cy)) <= CornerRadius - inset;
        return true;
    }
}

/// <summary>
/// Where one striker may go: its own half, clear of the walls. Every move of a striker (finger,
/// keys, computer) goes through <see cref="Move"/>, so no source of motion can break the limits.
/// </summary>
public sealed class StrikerZone : Component
{
    /// <summary>True for the red striker (x &lt; 0).</summary>
    public bool Red;

    public Vector2 Clamp(Vector2 p)
    {
        var x = Red
            ? Math.Clamp(p.X, -Rink.StrikerMaxAbsX, -Rink.StrikerMinAbsX)
            : Math.Clamp(p.X, Rink.StrikerMinAbsX, Rink.StrikerMaxAbsX);
        var y = Math.Clamp(p.Y, -Rink.StrikerMaxY, Rink.StrikerMaxY);
        return new Vector2(x, y);
    }

    /// <summary>A move-to-position of the striker's body, done at the next physics step.</summary>
    public static void Move(RigidBody body, Vector2 target)
    {
        var zone = body.Object.Get<StrikerZone>();
        body.MovePosition(zone != null ? zone.Clamp(target) : target);
    }
}
