/*
 * Paints a small picture of each arena for the map choice screen. Each static sprite passes a map
 * name and a paint callback to ShellArt.MapPreview. The callback from Preview fits the arena into
 * the frame, then paints the ground, the crates and both tanks in that order, so the tanks lie on
 * top. At turns world positions into canvas points for the crates and tanks.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Tank;

/// <summary>The battlefield previews on the map choice screen, painted from each arena's own layout with both tanks at their starts.</summary>
public static class TankMapArt
{
    public static Sprite Map1 { get; } = ShellArt.MapPreview("TankMap1", Preview(TankLayouts.Sandbox));
    public static Sprite Map2 { get; } = ShellArt.MapPreview("TankMap2", Preview(TankLayouts.Crossroads));
    public static Sprite Map3 { get; } = ShellArt.MapPreview("TankMap3", Preview(TankLayouts.Maze));

    private static Action<SKCanvas, SKRect> Preview(TankLayout layout) => (c, f) =>
    {
        // The arena keeps its own shape inside the frame; what is left over shows the rim colour.
        var aspect = TankArt.ArenaWorldWidth / TankArt.ArenaWorldHeight;
        // Takes the largest width that fits both ways. With an aspect of 2, a 300 by 100 frame
        // gives min(300, 200) = 200 by 100, and a 100 by 100 frame gives 100 by 50.
        var w = MathF.Min(f.Width, f.Height * aspect);
        var h = w / aspect;
        var r = new SKRect(f.MidX - w / 2, f.MidY - h / 2, f.MidX + w / 2, f.MidY + h / 2);
        using (var back = Draw.Fill(Palette.Darken(SKColor.Parse(layout.Ground), 0.5f))) c.DrawRect(f, back);
        TankArt.PaintArena(c, r, layout, detailed: false);
        foreach (var p in layout.Crates) Crate(c, r, p.X, p.Y);
        var s = r.Width / TankArt.ArenaWorldWidth;
        MiniTank(c, r, s, layout.RedStart.X, layout.RedStart.Y, layout.RedAngle, true);
        MiniTank(c, r, s, layout.BlueStart.X, layout.BlueStart.Y, layout.BlueAngle, false);
    };

    /// <summary>
    /// World (0, 0) lands at the middle of r; y is subtracted because canvas y grows downwards.
    /// </summary>
    private static SKPoint At(SKRect r, float x, float y) =>
        new(r.MidX + x / TankArt.ArenaWorldWidth * r.Width, r.MidY - y / TankArt.ArenaWorldHeight * r.Height);

    private static void Crate(SKCanvas c, SKRect r, float x, float y)
    {
        var p = At(r, x, y);
        var half = TankLayouts.CrateSize / 2 / TankArt.ArenaWorldWidth * r.Width;
        var box = new SKRect(p.X - half, p.Y - half, p.X + half, p.Y + half);
        Draw.RoundRect(c, box, half * 0.3f, SKColor.Parse("#D89A58"), SKColor.Parse("#A8692E"), shadow: 3);
        using var brace = Draw.Stroke(SKColor.Parse("#7A4A1E"), MathF.Max(1.5f, half * 0.25f));
        c.DrawLine(box.Left + half * 0.3f, box.Bottom - half * 0.3f, box.Right - half * 0.3f, box.Top + half * 0.3f, brace);
    }

    private static void MiniTank(SKCanvas c, SKRect r, float s, float x, float y, float angle, bool red)
    {
        var p = At(r, x, y);
        c.Save();
        c.Translate(p.X, p.Y);
        // World angles turn counter-clockwise; the canvas turns clockwise.
        c.RotateDegrees(-angle);
        // Scales the art so that PiecePpu of its pixels cover one world unit, which is s pixels
        // here.
        var k = s / TankArt.PiecePpu;
        c.Scale(k);
        // Half of 168 by 220, so the tank turns about its own centre.
        c.Translate(-84, -110);
        TankArt.PaintTank(c, 168, 220, red ? Palette.Red : Palette.Blue, wrecked: false);
        c.Restore();
    }
}
