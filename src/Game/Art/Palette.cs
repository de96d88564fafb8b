using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>The house colours: red against blue on a deep navy field, white rounded controls.</summary>
public static class Palette
{
    public static readonly SKColor Red = SKColor.Parse("#E5484D");
    public static readonly SKColor Blue = SKColor.Parse("#3E7BFA");
    public static readonly SKColor Navy = SKColor.Parse("#141B34");
    public static readonly SKColor NavyLight = SKColor.Parse("#1E2A4F");
    public static readonly SKColor White = SKColors.White;

    public static Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
}
