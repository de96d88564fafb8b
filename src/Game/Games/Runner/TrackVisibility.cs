using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// Lends pictures to the few pieces near the camera: a handful of picture sets (floor, ceiling,
/// blocks) move to whichever pieces are in view and take on their design. The 500 pieces carry
/// only their colliders, so a frame neither walks nor draws the pictures of the whole track.
/// </summary>
public sealed class TrackVisibility : Component
{
    /// <summary>The view spans a piece's length, so at most three pieces show at once.</summary>
    public const int Slots = 4;
    private const int MaxBlocks = 2;

    public Camera? View;
    public List<SceneObject> StartPieces = new();
    public MapCogaltmaSystem? Builder;

    private sealed class Look
    {
        public required Sprite Floor, Ceiling;
        public required (Vector3 At, bool Ceiling, Sprite Sprite)[] Blocks;
    }

    private sealed class Slot
    {
        public required SceneObject Root;
        public required SpriteRenderer Floor, Ceiling;
        public required SpriteRenderer[] Blocks;
        public int Piece = -1;
    }

    private readonly Dictionary<string, Look> _looks = new(StringComparer.Ordinal);
    private readonly List<Look?> _pieceLooks = new();
    private readonly List<float> _pieceX = new();
    private readonly Slot[] _slots = new Slot[Slots];
    private Look _open = null!;
    private int _lo, _hi = -1;

    public int ShownFrom => _lo;
    public int ShownTo => _hi;
    /// <summary>The piece a picture set is showing, or −1.</summary>
    public int SlotPiece(int slot) => _slots[slot].Piece;

    public override void Awake()
    {
        foreach (var d in RunnerTrack.Designs) _looks[RunnerTrack.TemplateName(d) + "(Clone)"] = LookOf(d);
        _open = LookOf(RunnerTrack.Open);
        for (var i = 0; i < Slots; i++) _slots[i] = MakeSlot(i);
    }

    private static Look LookOf(PieceDesign d) => new()
    {
        Floor = RunnerArt.SurfaceSprite(d.Floor, ceiling: false),
        Ceiling = RunnerArt.SurfaceSprite(d.Ceiling, ceiling: true),
        Blocks = d.Blocks.Select(b => (new Vector3(b.X, RunnerTrack.Y(b.Ceiling, -b.Height / 2 + 0.05f), 0), b.Ceiling, RunnerArt.BlockSprite(b.Width, b.Height + 0.1f))).ToArray(),
    };

    private Slot MakeSlot(int i)
    {
        var e = Engine;
        var root = e.Create("Pictures" + i, Transform);
        SpriteRenderer Part(string name, bool ceiling, float y, int order)
        {
            var o = e.Create(name, root.Transform);
            o.Transform.LocalPosition = new Vector3(0, y, 0);
            // The ceiling is a floor picture turned over.
            if (ceiling) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            return o.Add<SpriteRenderer>(r => r.SortingOrder = order);
        }
        var mid = (RunnerArt.Depth - RunnerArt.Lip) / 2;
        var slot = new Slot
        {
            Root = root,
            Floor = Part("Taban", false, RunnerTrack.Y(false, mid), 1),
            Ceiling = Part("Tavan", true, RunnerTrack.Y(true, mid), 1),
            Blocks = new SpriteRenderer[MaxBlocks],
        };
        for (var k = 0; k < MaxBlocks; k++) slot.Blocks[k] = Part("Kaya" + k, false, 0, 2);
        root.SetActive(false);
        return slot;
    }

    public override void LateUpdate()
    {
        if (View == null) return;
        var count = StartPieces.Count + (Builder?.Parcalar.Count ?? 0);
        if (count != _pieceX.Count) Collect();
        if (_pieceX.Count == 0) return;

        // Pieces are laid at even steps from the first, so the ones in view follow from the camera's x.
        var reach = View.HalfWidth + RunnerTrack.Half + 1f;
        var x = View.Transform.Position.X;
        var first = _pieceX[0];
        var lo = Math.Max(0, (int)MathF.Floor((x - reach - first) / RunnerTrack.PieceLength) + 1);
        var hi = Math.Min(_pieceX.Count - 1, (int)MathF.Floor((x + reach - first) / RunnerTrack.PieceLength));
        hi = Math.Min(hi, lo + Slots - 1);
        if (lo == _lo && hi == _hi) return;
        _lo = lo;
        _hi = hi;
        for (var s = 0; s < Slots; s++)
        {
            var slot = _slots[s];
            // Each piece keeps the same set while it is in view: set i % Slots.
            var piece = lo + ((s - lo) % Slots + Slots) % Slots;
            if (piece > hi)
            {
                slot.Piece = -1;
                slot.Root.SetActive(false);
                continue;
            }
            if (slot.Piece != piece) Dress(slot, piece);
            slot.Root.SetActive(true);
        }
    }

    private void Dress(Slot slot, int piece)
    {
        slot.Piece = piece;
        var look = _pieceLooks[piece] ?? _open;
        slot.Root.Transform.Position = new Vector3(_pieceX[piece], 0, 0);
        slot.Floor.Sprite = look.Floor;
        slot.Ceiling.Sprite = look.Ceiling;
        for (var k = 0; k < MaxBlocks; k++)
        {
            var r = slot.Blocks[k];
            var on = k < look.Blocks.Length;
            r.Object.SetActive(on);
            if (!on) continue;
            var (at, ceiling, sprite) = look.Blocks[k];
            r.Transform.LocalPosition = at;
            r.Transform.LocalRotation = ceiling ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity;
            r.Sprite = sprite;
        }
    }

    private void Collect()
    {
        _pieceLooks.Clear();
        _pieceX.Clear();
        foreach (var p in StartPieces) { _pieceLooks.Add(_open); _pieceX.Add(p.Transform.Position.X); }
        if (Builder != null)
            foreach (var p in Builder.Parcalar) { _pieceLooks.Add(_looks.GetValueOrDefault(p.Name)); _pieceX.Add(p.Transform.Position.X); }
        foreach (var s in _slots) { s.Piece = -1; }
        _lo = 0;
        _hi = -1;
    }
}
