using System.Numerics;
using DuoParty.Game.Games.AirHockey;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>
/// A scripted player for the blue striker: it sees the puck a reaction time late, moves at most
/// at a hand's speed, guards its goal while the puck is away, and otherwise gets behind the puck
/// and strikes it towards the red goal with some aim error.
/// </summary>
internal sealed class Hand : Component
{
    public float Speed = 9f;
    public float Reaction = 0.2f;
    public float AimError = 1f;
    public Random Noise = new(1);
    public RigidBody Puck = null!;

    private readonly Queue<Vector2> _seen = new();
    private float _aimY;
    private bool _wasAway = true;

    public override void FixedUpdate()
    {
        _seen.Enqueue(Puck.Position);
        var lag = Math.Max(1, (int)MathF.Round(Reaction / Time.FixedDelta));
        while (_seen.Count > lag) _seen.Dequeue();
        var p = _seen.Peek();
        var body = Get<RigidBody>()!;
        var s = body.Position;

        Vector2 target;
        if (p.X < 0.3f)
        {
            _wasAway = true;
            target = new Vector2(5.6f, Math.Clamp(p.Y * 0.5f, -1.2f, 1.2f));
        }
        else
        {
            if (_wasAway) _aimY = ((float)Noise.NextDouble() * 2 - 1) * AimError;
            _wasAway = false;
            var dir = Vector2.Normalize(new Vector2(-Rink.HalfLength, _aimY) - p);
            var reach = Rink.StrikerRadius + Rink.PuckRadius;
            if (Vector2.Dot(s - p, -dir) > reach * 0.6f) target = p + dir; // behind it: strike through
            else
            {
                // In front of it: go round, on the side the striker is already on.
                var perp = new Vector2(-dir.Y, dir.X);
                var side = Vector2.Dot(s - p, perp) >= 0 ? 1 : -1;
                target = p - dir * (reach + 0.3f) + perp * side * (reach + 0.2f);
            }
        }
        var step = target - s;
        var max = Speed * Time.FixedDelta;
        if (step.Length() > max) step = Vector2.Normalize(step) * max;
        StrikerZone.Move(body, s + step);
    }
}

public class AirHockeyMatchTests
{
    /// <summary>Whole solo matches against the computer; how many of them the hand wins.</summary>
    private static int HandWins(float speed, float reaction, int matches)
    {
        var wins = 0;
        for (var seed = 1; seed <= matches; seed++)
        {
            using var r = Rinkside.Open(solo: true);
            r.Blue.Add<Hand>(h =>
            {
                h.Speed = speed;
                h.Reaction = reaction;
                h.Noise = new Random(seed);
                h.Puck = r.Puck;
            });
            Assert.True(r.Host.AdvanceUntil(() => r.Host.Clock.TimeScale == 0, 400), $"match {seed} stalled at {r.Score.RedPoint}:{r.Score.BluePoint}, puck at {r.PuckAt}");
            if (r.Score.BluePoint == GoalSystem.WinningScore) wins++;
        }
        return wins;
    }

    [Fact]
    public void Solo_matches_always_end_and_the_computer_neither_gives_them_away_nor_wins_them_all()
    {
        // A cornered puck once left matches running for ever; every one of these must reach its panel.
        const int matches = 12;
        // A slow, late hand still loses some; a quick one wins some but not every one.
        Assert.InRange(HandWins(speed: 3, reaction: 0.3f, matches), 0, matches - 1);
        Assert.InRange(HandWins(speed: 12, reaction: 0.15f, matches), 1, matches - 1);
    }
}
