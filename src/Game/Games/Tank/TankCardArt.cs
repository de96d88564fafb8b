/*
 * Paints the tank battle's menu picture once, when the static card is first initialised, and keeps
 * the sprite for later reads. The card builder is handed a drawing callback, which places walls,
 * tanks and shot relative to the panel it receives.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Tank;

/// <summary>Tank Battle's card on the menu strip: two tanks trading a shot between walls.</summary>
public static class TankCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("Tank", SKColor.Parse("#8BC34A"), SKColor.Parse("#3E7A22"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        using (var wall = Draw.Fill(SKColors.White.WithAlpha(90)))
        {
            c.DrawRoundRect(new SKRect(p.MidX - 26, p.Top + 40, p.MidX + 26, p.Top + 170), 12, 12, wall);
            // Mirrors the upper wall, leaving a gap of the panel's height minus 340 around the
            // middle for the shot.
            c.DrawRoundRect(new SKRect(p.MidX - 26, p.Bottom - 170, p.MidX + 26, p.Bottom - 40), 12, 12, wall);
        }
        Tank(c, new SKPoint(p.Left + 140, p.Bottom - 150), 40, Palette.Red);
        // 220 is 40 + 180, so the two tanks face opposite ways.
        Tank(c, new SKPoint(p.Right - 140, p.Top + 160), 220, Palette.Blue);
        using var bullet = Draw.Fill(Palette.Gold);
        using var streak = Draw.Stroke(SKColors.White.WithAlpha(120), 8);
        c.DrawLine(p.MidX - 60, p.MidY + 40, p.MidX - 10, p.MidY + 6, streak);
        c.DrawCircle(p.MidX + 4, p.MidY - 4, 12, bullet);
    }

    private static void Tank(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        // Without this save and the closing restore, the second tank would inherit the first one's
        // shift and turn.
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        var tread = Palette.Darken(color, 0.45f);
        Draw.RoundRect(c, new SKRect(-78, -70, 78, -44), 12, tread, shadow: 8);
        Draw.RoundRect(c, new SKRect(-78, 44, 78, 70), 12, tread, shadow: 8);
        // Drawn after the treads, the hull hides their inner 6 units (44 to 50).
        using (var body = Draw.RoundRectPath(new SKRect(-66, -50, 66, 50), 20))
        using (var shader = Draw.Vertical(body.Bounds, Palette.Lighten(color, 0.2f), color))
            Draw.Bold(c, body, shader, Palette.Darken(color, 0.35f), 7, shadow: 6);
        Draw.RoundRect(c, new SKRect(10, -11, 110, 11), 8, Palette.Darken(color, 0.3f));
        // Comes last to cover the barrel's root, which starts at x = 10, inside the radius of 36.
        Draw.Disc(c, new SKPoint(0, 0), 36, Palette.Lighten(color, 0.15f), Palette.Darken(color, 0.35f), 7);
        c.Restore();
    }
}
