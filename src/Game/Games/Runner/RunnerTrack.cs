using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>What a stretch of floor or ceiling is made of.</summary>
/// <summary>A gap is a pit with spikes at its bottom; a chasm opens out of the track, to its exit.</summary>
public enum SurfaceKind { Rock, Gap, Lava, Water, Chasm }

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
    /// <summary>
    /// A runner feels the ground it lands on through a sensor a little wider than its body, so the
    /// rock needs no landing triggers of its own and the track has half the colliders to set up.
    /// </summary>
    public const float SensorRadius = RunnerRadius + 0.03f;
    /// <summary>How far into a chasm its exit lies: just out of the view.</summary>
    public const float ChasmExitDepth = 3.4f;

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
        new("Chasm", With((SurfaceKind.Chasm, -2f, 2f)), Rock, []),
    ];

    /// <summary>The world y of a point on a surface, <paramref name="depth"/> into the rock (negative: out into the lane).</summary>
    public static float Y(bool ceiling, float depth) => ceiling ? Surface + depth : -Surface - depth;

    /// <summary>
    /// The end of the track, past its last piece: the lane opens out of floor and ceiling alike,
    /// and a runner that got that far falls out, to the exits, like into a chasm, so the run ends
    /// instead of falling on for good.
    /// </summary>
    public static Template End => new("TrackEnd", root =>
    {
        var exits = Child(root.Engine, root, "Cikis", CharacterHareketAtesVeSu.CikisTag);
        const float length = 3 * PieceLength;
        void Exit(bool ceiling) => exits.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(length, 1f);
            c.Offset = new Vector2(-Half + length / 2, Y(ceiling, ChasmExitDepth));
            c.IsTrigger = true;
        });
        Exit(ceiling: false);
        Exit(ceiling: true);
    });

    /// <summary>The template of one design: its colliders and hazards. Its pictures are lent by <see cref="TrackVisibility"/> while it is near the camera.</summary>
    public static Template TemplateOf(PieceDesign d) => new(TemplateName(d), root => Build(root, d));

    public static string TemplateName(PieceDesign d) => "Piece" + d.Name;

    /// <summary>
    /// Builds a piece under <paramref name="root"/>, in as few objects as its tags allow (a frame
    /// walks every object, and 500 pieces are many): one "Zemin" object for all its rock and
    /// blocks, one "OlumTrigger" object for its pits, one object per pool.
    /// </summary>
    public static void Build(SceneObject root, PieceDesign d)
    {
        var e = root.Engine;
        SceneObject? ground = null, pits = null, exits = null;
        foreach (var ceiling in new[] { false, true })
        {
            foreach (var s in ceiling ? d.Ceiling : d.Floor)
            {
                switch (s.Kind)
                {
                    case SurfaceKind.Rock:
                        ground ??= Child(e, root, "Zemin", CharacterHareketAtesVeSu.ZeminTag);
                        Ground(ground, s, ceiling);
                        break;
                    case SurfaceKind.Gap:
                    {
                        pits ??= Child(e, root, "Cukur", CharacterHareketAtesVeSu.OlumTag);
                        // The pit reaches up to just inside the surface: a runner passing over on the
                        // rock at either side never touches it, one that drops in does.
                        const float top = 0.3f;
                        pits.Add<BoxCollider>(c =>
                        {
                            c.Size = new Vector2(s.Width, Thickness - top);
                            c.Offset = new Vector2(s.Centre, Y(ceiling, top + (Thickness - top) / 2));
                            c.IsTrigger = true;
                        });
                        break;
                    }
                    case SurfaceKind.Lava:
                    case SurfaceKind.Water:
                        Pool(e, root, s, ceiling);
                        break;
                    case SurfaceKind.Chasm:
                        // Nothing in the opening: a runner falls through, out of the view, to the exit.
                        exits ??= Child(e, root, "Cikis", CharacterHareketAtesVeSu.CikisTag);
                        exits.Add<BoxCollider>(c =>
                        {
                            c.Size = new Vector2(s.Width + 1f, 1f);
                            c.Offset = new Vector2(s.Centre, Y(ceiling, ChasmExitDepth));
                            c.IsTrigger = true;
                        });
                        break;
                }
            }
        }
        foreach (var b in d.Blocks)
        {
            ground ??= Child(e, root, "Zemin", CharacterHareketAtesVeSu.ZeminTag);
            BlockAt(ground, b);
        }
    }

    private static SceneObject Child(Engine e, SceneObject root, string name, string tag)
    {
        var o = e.Create(name, root.Transform);
        o.Tag = tag;
        return o;
    }

    /// <summary>Solid rock.</summary>
    private static void Ground(SceneObject g, Span s, bool ceiling) =>
        g.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width, Thickness); c.Offset = new Vector2(s.Centre, Y(ceiling, Thickness / 2)); c.Friction = 0; });

    /// <summary>A pool: its solid surface ("Elementsler"), and over it the hazard's trigger.</summary>
    private static void Pool(Engine e, SceneObject root, Span s, bool ceiling)
    {
        var lava = s.Kind == SurfaceKind.Lava;
        var pool = Child(e, root, lava ? "Lav" : "Su", CharacterHareketAtesVeSu.ElementTag);
        pool.Add<BoxCollider>(c => { c.Size = new Vector2(s.Width, Thickness); c.Offset = new Vector2(s.Centre, Y(ceiling, Thickness / 2)); c.Friction = 0; });
        pool.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(s.Width - 0.1f, 0.2f);
            c.Offset = new Vector2(s.Centre, Y(ceiling, 0));
            c.IsTrigger = true;
        });
        var sound = pool.Add<AudioSource>(a => a.PlayOnAwake = false);
        pool.Add<LavdanGecmeVb>(h =>
        {
            h.Tur = lava ? CharacterHareketAtesVeSu.Ates : CharacterHareketAtesVeSu.Su;
            h.Sound = sound;
            h.SoundKill = lava ? RunnerSounds.Sizzle : RunnerSounds.Douse;
        });
    }

    private static void BlockAt(SceneObject g, Block b)
    {
        // Sunk a little into the rock, so no seam shows between block and surface.
        var depth = 0.2f;
        var h = b.Height + depth;
        var centre = Y(b.Ceiling, depth - h / 2);
        g.Add<BoxCollider>(c => { c.Size = new Vector2(b.Width, h); c.Offset = new Vector2(b.X, centre); c.Friction = 0; });
    }
}
