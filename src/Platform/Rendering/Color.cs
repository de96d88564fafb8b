/*
 * Holds a colour as four floats and converts it to and from hex text. Parsing packs the channels
 * into one 32-bit RGBA value, and printing clamps them back to bytes; the arithmetic itself
 * doesn't clamp.
 */
using System.Globalization;

namespace DuoParty.Platform;

/// <summary>Straight (not premultiplied) RGBA, each 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.</summary>
    public static Color? TryParseHex(string? hex)
    {
        if (string.IsNullOrEmpty(hex)) return null;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits carry no alpha, so they move up a byte and gain FF: 141B34 becomes 141B34FF,
        // which is opaque and unpacks like the eight-digit form.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color Hex(string hex) => TryParseHex(hex) ?? throw new FormatException($"Not a colour: {hex}");

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// A t outside 0..1 extrapolates past the end colours.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public override string ToString() => $"#{To8(R):X2}{To8(G):X2}{To8(B):X2}{To8(A):X2}";
    /// <summary>
    /// Clamping first keeps each channel to two hex digits; 0.5 gives 128, printed as 80.
    /// </summary>
    private static int To8(float f) => (int)MathF.Round(Math.Clamp(f, 0, 1) * 255);
}
