using System.Numerics;

namespace DuoParty.Game.Games.Tank;

/// <summary>An axis-aligned block of an arena, by its centre and full size in world units.</summary>
public readonly record struct Block(float X, float Y, float W, float H)
{
    public float Left => X - W / 2;
    public float Right => X + W / 2;
    public float Bottom => Y - H / 2;
    public float Top => Y + H / 2;

    public static Block FromEdges(float left, float bottom, float right, float top) =>
        new((left + right) / 2, (bottom + top) / 2, right - left, top - bottom);
}

/// <summary>
/// One battlefield: its ground colours, the solid walls inside it, the breakable crates and where
/// the two tanks start. The scenes build their colliders from it and the map choice screen draws
/// its preview from it, so the picture always shows the real arena.
/// </summary>
public sealed record TankLayout(string Scene, string Title, string Ground, string GroundDark, Block[] Walls, Vector2[] Crates,
    Vector2 RedStart, float RedAngle, Vector2 BlueStart, float BlueAngle);

public static class TankLayouts
{
    /// <summary>The floor inside the outer walls; health packs appear anywhere in it.</summary>
    public const float HalfWidth = 7.76f, HalfHeight = 4.05f;
    /// <summary>How much of the outer wall shows inside the view.</summary>
    public const float RimShown = 0.26f;
    /// <summary>Outer walls reach this far out of sight, far thicker than a bullet moves in a step.</summary>
    public const float RimDepth = 2f;
    public const float CrateSize = 0.62f;

    // Tanks start in opposite corners: red bottom left facing right, blue top right facing left.
    private static readonly Vector2 RedCorner = new(-6.7f, -3.1f), BlueCorner = new(6.7f, 3.1f);

    public static readonly TankLayout Sandbox = new("TankMap1", "Sandbox", "#E2C285", "#C9A465",
        [
            Block.FromEdges(-0.45f, -1.5f, 0.45f, 1.5f),
            Block.FromEdges(-4.6f, 1.1f, -3.7f, 3.0f),
            Block.FromEdges(3.7f, -3.0f, 4.6f, -1.1f),
            Block.FromEdges(-2.6f, -2.75f, -1.3f, -2.15f),
            Block.FromEdges(1.3f, 2.15f, 2.6f, 2.75f),
        ],
        [
            new(-2.1f, 0.9f), new(-2.1f, 0.28f), new(2.1f, -0.9f), new(2.1f, -0.28f),
            new(-5.9f, 0.7f), new(5.9f, -0.7f), new(0f, 3.2f), new(0f, -3.2f),
            new(-4.15f, -1.2f), new(4.15f, 1.2f),
        ],
        RedCorner, -90, BlueCorner, 90);

    public static readonly TankLayout Crossroads = new("TankMap2", "Crossroads", "#8CC07A", "#6FA65E",
        [
            Block.FromEdges(-0.35f, 1.35f, 0.35f, 3.3f),
            Block.FromEdges(-0.35f, -3.3f, 0.35f, -1.35f),
            Block.FromEdges(-5.0f, -0.35f, -2.2f, 0.35f),
            Block.FromEdges(2.2f, -0.35f, 5.0f, 0.35f),
            Block.FromEdges(-7.76f, 1.6f, -6.3f, 2.2f),
            Block.FromEdges(6.3f, -2.2f, 7.76f, -1.6f),
        ],
        [
            new(-0.62f, 0f), new(0.62f, 0f), new(0f, 0.62f), new(0f, -0.62f),
            new(-3.6f, 2.2f), new(3.6f, -2.2f), new(-3.6f, -2.4f), new(3.6f, 2.4f),
            new(-1.6f, 3.45f), new(1.6f, -3.45f),
        ],
        RedCorner, -90, BlueCorner, 90);

    public static readonly TankLayout Maze = new("TankMap3", "Maze", "#A7B2C4", "#8B97AC",
        [
            Block.FromEdges(-5.1f, -1.0f, -4.45f, 4.05f),
            Block.FromEdges(4.45f, -4.05f, 5.1f, 1.0f),
            Block.FromEdges(-2.2f, -0.3f, 2.2f, 0.3f),
            Block.FromEdges(-2.2f, 1.9f, -1.6f, 4.05f),
            Block.FromEdges(1.6f, -4.05f, 2.2f, -1.9f),
            Block.FromEdges(-7.76f, -1.7f, -6.2f, -1.1f),
            Block.FromEdges(6.2f, 1.1f, 7.76f, 1.7f),
            Block.FromEdges(-1.0f, -2.6f, 0.4f, -2.0f),
            Block.FromEdges(-0.4f, 2.0f, 1.0f, 2.6f),
        ],
        [
            new(-4.78f, -1.65f), new(4.78f, 1.65f), new(-2.9f, 0f), new(2.9f, 0f),
            new(-0.9f, 1.1f), new(0.9f, -1.1f), new(3.3f, 3.2f), new(-3.3f, -3.2f),
            new(-6.9f, 0.2f), new(6.9f, -0.2f), new(-2.9f, 2.9f), new(2.9f, -2.9f),
        ],
        RedCorner, -90, BlueCorner, 90);

    public static readonly TankLayout[] All = [Sandbox, Crossroads, Maze];

    public static TankLayout ForScene(string scene)
    {
        foreach (var l in All) if (l.Scene == scene) return l;
        throw new ArgumentException($"No arena for scene \"{scene}\".", nameof(scene));
    }

    /// <summary>The four outer walls, each reaching <see cref="RimDepth"/> out past the floor.</summary>
    public static Block[] Rim()
    {
        const float w = HalfWidth, h = HalfHeight, d = RimDepth;
        return
        [
            Block.FromEdges(-w - d, h, w + d, h + d),
            Block.FromEdges(-w - d, -h - d, w + d, -h),
            Block.FromEdges(-w - d, -h, -w, h),
            Block.FromEdges(w, -h, w + d, h),
        ];
    }
}
