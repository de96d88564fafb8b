using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// Shows the pictures of the few pieces near the camera and hides the rest, so a frame draws two
/// or three pieces of the 503 rather than all of them. Only the pieces' "Art" children change:
/// their colliders stay in the world.
/// </summary>
public sealed class TrackVisibility : Component
{
    public Camera? View;
    public List<SceneObject> StartPieces = new();
    public MapCogaltmaSystem? Builder;

    private readonly List<SceneObject?> _art = new();
    private float _firstX;
    private int _lo, _hi = -1;

    public int ShownFrom => _lo;
    public int ShownTo => _hi;

    public override void LateUpdate()
    {
        if (View == null) return;
        var count = StartPieces.Count + (Builder?.Parcalar.Count ?? 0);
        if (count != _art.Count) Collect(count);
        if (_art.Count == 0) return;

        // Pieces are laid at even steps from the first, so the ones in view follow from the camera's x.
        var reach = View.HalfWidth + RunnerTrack.Half + 1f;
        var x = View.Transform.Position.X;
        var lo = Math.Max(0, (int)MathF.Floor((x - reach - _firstX) / RunnerTrack.PieceLength) + 1);
        var hi = Math.Min(_art.Count - 1, (int)MathF.Floor((x + reach - _firstX) / RunnerTrack.PieceLength));
        if (lo == _lo && hi == _hi) return;
        for (var i = _lo; i <= _hi; i++)
            if (i < lo || i > hi) _art[i]?.SetActive(false);
        for (var i = lo; i <= hi; i++)
            if (i < _lo || i > _hi) _art[i]?.SetActive(true);
        _lo = lo;
        _hi = hi;
    }

    private void Collect(int count)
    {
        for (var i = _lo; i <= _hi && i < _art.Count; i++) _art[i]?.SetActive(false);
        _art.Clear();
        foreach (var p in StartPieces) _art.Add(p.FindChild("Art"));
        if (Builder != null) foreach (var p in Builder.Parcalar) _art.Add(p.FindChild("Art"));
        _firstX = StartPieces.Count > 0 ? StartPieces[0].Transform.Position.X : 0;
        _lo = 0;
        _hi = -1;
    }
}
