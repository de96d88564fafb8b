using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// How a script plays the runner for the frame measurements: each runner flips just before a pit,
/// a pool of the other element or a block on its surface, through its own keys; after a match it
/// retries. It reads the track's designs, so it plays any seed. Nothing calls it in real play.
/// </summary>
public sealed class RunnerAutopilot : Component, IScriptedPlay
{
    /// <summary>A pit this close ahead (edge to the runner's front) is left with a flip.</summary>
    public const float FlipBeforeOpening = 0.35f;
    /// <summary>A pool's surface is deadly at a touch: leave earlier, to be clear of it in time.</summary>
    public const float FlipBeforePool = 1.3f;
    /// <summary>A block needs a run-up to rise past it: flip this far before its side.</summary>
    public const float FlipBeforeBlock = 3.3f;

    public CharacterHareketAtesVeSu? Fire;
    public CharacterHareketAtesVeSu? Water;
    public MapCogaltmaSystem? Builder;
    /// <summary>The x of the start section's first piece; every piece follows at an even step.</summary>
    public float FirstX;
    public int StartPieces;
    public BotManager? Bot;

    private readonly Dictionary<string, PieceDesign> _byName = new(StringComparer.Ordinal);
    private int _endedAt = -1;

    public override void Awake()
    {
        foreach (var d in RunnerTrack.Designs) _byName["Piece" + d.Name + "(Clone)"] = d;
    }

    public bool Play(InputState input, int frame)
    {
        if (Bot?.WinPanel is { ActiveSelf: true })
        {
            if (_endedAt < 0) _endedAt = frame;
            // Retry once the results keys listen.
            if (frame - _endedAt == (int)(MatchChrome.ResultsArmDelay * 60) + 5) { input.QueueKeyDown(Key.R); input.QueueKeyUp(Key.R); }
            return true;
        }
        _endedAt = -1;
        if (ShouldFlip(Fire)) { input.QueueKeyDown(Key.Space); input.QueueKeyUp(Key.Space); }
        if (ShouldFlip(Water)) { input.QueueKeyDown(Key.Enter); input.QueueKeyUp(Key.Enter); }
        return true;
    }

    private bool ShouldFlip(CharacterHareketAtesVeSu? r)
    {
        if (r == null || !r.Object.ActiveInHierarchy || r.IzinYok || r.Zipladi) return false;
        var ceiling = r.rb.GravityScale < 0;
        var front = r.Transform.Position.X + RunnerTrack.RunnerRadius;
        // This piece and the next are enough to see what lies within a flip's reach.
        var index = (int)MathF.Floor((r.Transform.Position.X - FirstX) / RunnerTrack.PieceLength + 0.5f);
        for (var i = index; i <= index + 1; i++)
        {
            var d = DesignAt(i);
            if (d == null) continue;
            var centre = FirstX + i * RunnerTrack.PieceLength;
            foreach (var s in ceiling ? d.Ceiling : d.Floor)
            {
                var deadly = s.Kind is SurfaceKind.Gap or SurfaceKind.Chasm
                    || (s.Kind == SurfaceKind.Lava && r.IsWater)
                    || (s.Kind == SurfaceKind.Water && !r.IsWater);
                if (!deadly) continue;
                var ahead = centre + s.From - front;
                var before = s.Kind is SurfaceKind.Lava or SurfaceKind.Water ? FlipBeforePool : FlipBeforeOpening;
                if (ahead > -RunnerTrack.RunnerRadius && ahead < before) return true;
            }
            foreach (var b in d.Blocks)
            {
                if (b.Ceiling != ceiling) continue;
                var ahead = centre + b.X - b.Width / 2 - front;
                if (ahead > 0 && ahead < FlipBeforeBlock) return true;
            }
        }
        return false;
    }

    private PieceDesign? DesignAt(int i)
    {
        if (i < 0) return null;
        if (i < StartPieces) return RunnerTrack.Open;
        var built = i - StartPieces;
        if (Builder == null || built >= Builder.Parcalar.Count) return null;
        return _byName.GetValueOrDefault(Builder.Parcalar[built].Name);
    }
}
