/*
 * Paints the picture on air hockey's menu card. The Card property passes Illustrate to
 * ShellArt.Card with two colours, and Illustrate draws into the rectangle it is handed. Shapes are
 * placed from an inset rink rectangle, so changing the insets moves the whole scene together,
 * while fixed sizes such as the radii stay as they are.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>Air Hockey's card on the menu strip: a small rink with both strikers and the puck in flight.</summary>
public static class AirHockeyCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("AirHockey", SKColor.Parse("#4FD1E8"), SKColor.Parse("#1C7FA8"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var rink = new SKRect(p.Left + 70, p.Top + 40, p.Right - 70, p.Bottom - 40);
        Draw.RoundRect(c, rink, 60, SKColors.White, Palette.Grey100, shadow: 14);
        using (var border = Draw.Stroke(SKColor.Parse("#1C7FA8"), 10)) c.DrawRoundRect(rink, 60, 60, border);
        using (var line = Draw.Stroke(Palette.Red.WithAlpha(170), 6))
        {
            c.DrawLine(rink.Left + 6, rink.MidY, rink.Right - 6, rink.MidY, line);
            c.DrawCircle(rink.MidX, rink.MidY, 60, line);
        }
        using (var goal = Draw.Stroke(Palette.Ink, 14))
        {
            c.DrawLine(rink.MidX - 70, rink.Top + 2, rink.MidX + 70, rink.Top + 2, goal);
            c.DrawLine(rink.MidX - 70, rink.Bottom - 2, rink.MidX + 70, rink.Bottom - 2, goal);
        }
        Striker(c, new SKPoint(rink.MidX - 60, rink.Bottom - 90), Palette.Red);
        Striker(c, new SKPoint(rink.MidX + 50, rink.Top + 95), Palette.Blue);
        // Both streaks start 50 units from the puck's centre, 20 clear of its radius of 30, and
        // run down and right, so the puck seems to fly up and left.
        using (var trail = Draw.Stroke(Palette.Grey300, 8))
        {
            c.DrawLine(rink.MidX + 40, rink.MidY + 70, rink.MidX + 90, rink.MidY + 120, trail);
            c.DrawLine(rink.MidX + 10, rink.MidY + 80, rink.MidX + 50, rink.MidY + 135, trail);
        }
        Draw.Disc(c, new SKPoint(rink.MidX + 10, rink.MidY + 30), 30, Palette.Ink, Palette.NavyDark, 6, shadow: 6);
    }

    private static void Striker(SKCanvas c, SKPoint at, SKColor color)
    {
        Draw.Disc(c, at, 58, color, Palette.Darken(color, 0.3f), 10, shadow: 10);
        // Canvas y grows downwards, so the knob sits 4 higher than the base and looks raised.
        Draw.Disc(c, new SKPoint(at.X, at.Y - 4), 26, Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.35f), 6);
    }
}
