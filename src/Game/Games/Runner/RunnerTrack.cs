using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>What a stretch of floor or ceiling is made of.</summary>
public enum SurfaceKind { Rock, Gap, Lava, Water }

/// <summary>A stretch of one surface of a piece, from <see cref="From"/> to <see cref="To"/> in the piece's own x.</summary>
public readonly record struct Span(SurfaceKind Kind, float From, float To)
{
    public float Width => To - From;
    public float Centre => (From + To) / 2;
}

/// <summary>A rock block standing on the floor or hanging from the ceiling.</summary>
public readonly record struct Block(bool Ceiling, float X, float Width, float Height);

/// <summary>
/// One design of track piece: its floor and its ceiling as stretches along the piece, and its
/// blocks. Every design is passable by a runner who flips in time: each one asks at most one
/// surface of each runner over its middle stretch, and the free ends leave room for the flip
/// between one piece's demand and the next's.
/// </summary>
public sealed record PieceDesign(string Name, Span[] Floor, Span[] Ceiling, Block[] Blocks);

/// <summary>The track's measures and its piece designs.</summary>
public static class RunnerTrack
{
    /// <summary>Length of a piece; the builder lays them this far apart.</summary>
    public const float PieceLength = 17.7f;
    public const float Half = PieceLength / 2;
    /// <summary>The floor's top is at −Surface, the ceiling's underside at +Surface.</summary>
    public const float Surface = 2.4f;
    /// <summary>How far the rock reaches past the surface, beyond the view's edge at ±5.</summary>
    public const float Thickness = 3.2f;
    public const float RunnerRadius = 0.45f;
    /// <summary>The ground a runner lands on is a thin trigger along each surface.</summary>
    public const float StripInside = 0.1f, StripOutside = 0.06f;
    /// <summary>Out of the track above and below: the exits.</summary>
    public const float ExitY = 6.8f;

    private static Span[] Rock => [new(SurfaceKind.Rock, -Half, Half)];

    private static Span[] With(params (SurfaceKind Kind, float From, float To)[] middle)
    {
        var spans = new List<Span>();
        var x = -Half;
        foreach (var (kind, from, to) in middle)
        {
            if (from > x) spans.Add(new Span(SurfaceKind.Rock, x, from));
            spans.Add(new Span(kind, from, to));
            x = to;
        }
        if (x < Half) spans.Add(new Span(SurfaceKind.Rock, x, Half));
        return spans.ToArray();
    }

    public static readonly PieceDesign Open = new("Open", Rock, Rock, []);

    public static readonly IReadOnlyList<PieceDesign> Designs =
    [
        Open,
        new("FloorGap", With((SurfaceKind.Gap, -1.5f, 1.5f)), Rock, []),
        new("CeilingGap", Rock, With((SurfaceKind.Gap, -1.5f, 1.5f)), []),
        new("LavaFloor", With((SurfaceKind.Lava, -3f, 3f)), Rock, []),
        new("WaterCeiling", Rock, With((SurfaceKind.Water, -3f, 3f)), []),
        new("Pools", With((SurfaceKind.Lava, -3f, 0f)), With((SurfaceKind.Water, 0f, 3f)), []),
        new("Gate", Rock, Rock, [new Block(false, 0, 1f, 0.7f), new Block(true, 0, 1f, 0.7f)]),
        new("Crossing", With((SurfaceKind.Gap, -3f, -1f)), With((SurfaceKind.Gap, 1f, 3f)), []),
    ];

    /// <summary>The world y of a point on a surface, <paramref name="depth"/> into the rock (negative: out into the lane).</summary>
    public static float Y(bool ceiling, float depth) => ceiling ? Surface + depth : -Surface - depth;

    /// <summary>The template of one design: its colliders, its hazards and its (culled) art.</summary>
    public static Template TemplateOf(PieceDesign d) => new("Piece" + d.Name, root => Build(root, d));

    /// <summary>Builds a piece under <paramref name="root"/>; the start section uses it too.</summary>
    public static void Build(SceneObject root, PieceDesign d, float length = PieceLength)
    {
        var e = root.Engine;
        Surfaces(e, root, d.Floor, ceiling: false);
        Surfaces(e, root, d.Ceiling, ceiling: true);
        foreach (var b in d.Blocks) BlockAt(e, root, b);
        foreach (var ceiling in new[] { false, true })
        {
            var exit = e.Create("Cikis", root.Transform);
            exit.Tag = CharacterHareketAtesVeSu.CikisTag;
            exit.Transform.LocalPosition = new Vector3(0, ceiling ? ExitY : -ExitY, 0);
            exit.Add<BoxCollider>(c => { c.Size = new Vector2(length, 1f); c.IsTrigger = true; });
        }
        var art = e.Create("Art", root.Transform);
        RunnerArt.Dress(art, d);
        // Shown only near the camera (TrackVisibility).
        art.SetActive(false);
    }

    private static void Surfaces(Engine e, SceneObject root, Span[] spans, bool ceiling)
    {
        foreach (var s in spans)
        {
            switch (s.Kind)
            {
                case SurfaceKind.Rock:
                    Ground(e, root, "Zemin", CharacterHareketAtesVeSu.ZeminTag, s, ceiling);
                    break;
                case SurfaceKind.Gap:
                {
                    // The pit reaches up to just inside the surface: a runner passing over on the
                    // rock at either side never touches it, one that drops in does.
                    var pit = e.Create("Cukur", root.Transform);
                    pit.Tag = CharacterHareketAtesVeSu.OlumTag;
                    const float top = 0.3f;
                    pit.Transform.LocalPosition = new Vector3(s.Centre, Y(ceiling, top + (Thickness - top) / 2), 0);
                    pit.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width, Thickness - top); c.IsTrigger = true; });
                    break;
                }
                case SurfaceKind.Lava:
                case SurfaceKind.Water:
                {
                    var pool = Ground(e, root, "Elementsler", CharacterHareketAtesVeSu.ElementTag, s, ceiling);
                    var hazard = e.Create(s.Kind == SurfaceKind.Lava ? "Lav" : "Su", pool.Transform);
                    hazard.Transform.LocalPosition = new Vector3(0, Y(ceiling, -0.05f) - pool.Transform.LocalPosition.Y, 0);
                    hazard.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width - 0.1f, 0.3f); c.IsTrigger = true; });
                    var sound = hazard.Add<AudioSource>(a => a.PlayOnAwake = false);
                    var lava = s.Kind == SurfaceKind.Lava;
                    hazard.Add<LavdanGecmeVb>(h =>
                    {
                        h.Tur = lava ? CharacterHareketAtesVeSu.Ates : CharacterHareketAtesVeSu.Su;
                        h.Sound = sound;
                        h.SoundKill = lava ? RunnerSounds.Sizzle : RunnerSounds.Douse;
                    });
                    break;
                }
            }
        }
    }

    /// <summary>Solid rock (or a pool's surface) with the thin landing strip along its face.</summary>
    private static SceneObject Ground(Engine e, SceneObject root, string name, string tag, Span s, bool ceiling)
    {
        var g = e.Create(name, root.Transform);
        g.Tag = tag;
        g.Transform.LocalPosition = new Vector3(s.Centre, Y(ceiling, Thickness / 2), 0);
        g.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width, Thickness); c.Friction = 0; });
        var strip = (StripInside + StripOutside);
        var stripCentre = Y(ceiling, (StripInside - StripOutside) / 2) - Y(ceiling, Thickness / 2);
        g.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width, strip); c.Offset = new Vector2(0, stripCentre); c.IsTrigger = true; });
        return g;
    }

    private static void BlockAt(Engine e, SceneObject root, Block b)
    {
        var o = e.Create("Kaya", root.Transform);
        o.Tag = CharacterHareketAtesVeSu.ZeminTag;
        // Sunk a little into the rock, so no seam shows between block and surface.
        var depth = 0.2f;
        var h = b.Height + depth;
        o.Transform.LocalPosition = new Vector3(b.X, Y(b.Ceiling, depth - h / 2), 0);
        o.Add<BoxCollider>(c => { c.Size = new Vector2(b.Width, h); c.Friction = 0; });
        // Its landing strip sits on its face only, inset from the sides: running into its side is not a landing.
        var face = b.Ceiling ? -h / 2 : h / 2;
        o.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(b.Width - 0.2f, StripInside + StripOutside);
            c.Offset = new Vector2(0, face + (b.Ceiling ? -1 : 1) * (StripOutside - StripInside) / 2);
            c.IsTrigger = true;
        });
    }
}
