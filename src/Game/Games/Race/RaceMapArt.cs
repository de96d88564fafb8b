using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Race;

/// <summary>The track previews on the map choice screen: each real circuit, drawn as the race shows it, with both cars on the grid.</summary>
public static class RaceMapArt
{
    public static Sprite Map1 { get; } = ShellArt.MapPreview("RaceMap1", Preview(RaceTrack.Oval));
    public static Sprite Map2 { get; } = ShellArt.MapPreview("RaceMap2", Preview(RaceTrack.FigureEight));

    private static Action<SKCanvas, SKRect> Preview(RaceTrack track) => (c, f) =>
    {
        using (var grass = Draw.Fill(new SKColor(track.Grass))) c.DrawRect(f, grass);
        var w = f.Width;
        var h = w * RaceTrack.ViewHalfHeight / RaceTrack.ViewHalfWidth;
        c.Save();
        c.Translate(f.Left, f.MidY - h / 2);
        RaceArt.DrawTrack(c, (int)w, (int)h, track);
        var s = w / (RaceTrack.ViewHalfWidth * 2);
        for (var slot = 0; slot < 2; slot++)
        {
            var at = track.GridSlot(slot);
            var heading = track.HeadingAt(track.StartIndex - 6 - slot * 3);
            c.Save();
            c.Translate(w / 2 + at.X * s, h / 2 - at.Y * s);
            // The card's car faces +x and is 92 long; the race's faces −x.
            var k = RaceArt.CarLength * s / 92f * 1.3f;
            c.Scale(k, k);
            RaceCardArt.Car(c, SKPoint.Empty, -heading + 180, slot == 0 ? Palette.Red : Palette.Blue);
            c.Restore();
        }
        c.Restore();
    };
}
