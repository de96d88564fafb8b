using System.Numerics;

namespace DuoParty.Desktop.Window;

/// <summary>
/// The 16:9 game area centred in the window, in window pixels (y down). The engine's screen is
/// this area with y up from its bottom-left corner.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 16f / 9f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w, h;
        if (windowWidth >= windowHeight * Aspect) { h = windowHeight; w = (int)MathF.Round(h * Aspect); }
        else { w = windowWidth; h = (int)MathF.Round(w / Aspect); }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixel to game-area pixel, y up.</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>Game-area pixel (y up) to window pixel.</summary>
    public Vector2 ToWindow(Vector2 game) => new(X + game.X, Y + Height - game.Y);
}
