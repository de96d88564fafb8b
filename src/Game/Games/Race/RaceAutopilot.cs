using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>
/// Drives the wheels round the circuit with their keys, for the frame measurements (the scripted
/// player asks the scene how to play it) and for the tests. Nothing calls it in a real match.
/// </summary>
public sealed class RaceAutopilot : Component, IScriptedPlay
{
    public RaceTrack Track = RaceTrack.Oval;
    public CarHareket[] Cars = [];
    public SteeringWheel[] Wheels = [];
    private readonly int[] _hint = [-1, -1];
    private readonly int[] _held = [0, 0];

    /// <summary>Samples ahead of the car that it aims at.</summary>
    public const int LookAhead = 9;
    /// <summary>Degrees the wheel may be off before a key is held.</summary>
    public const float Slack = 3f;

    public bool Play(InputState input, int frame)
    {
        for (var i = 0; i < Cars.Length && i < Wheels.Length; i++)
        {
            var car = Cars[i];
            var wheel = Wheels[i];
            if (!car.Object.ActiveInHierarchy) continue;
            var want = Steer(Track, car.Transform, wheel, ref _hint[i]);
            if (want == _held[i]) continue;
            var (left, right) = (wheel.LeftKey, wheel.RightKey);
            if (_held[i] > 0) input.QueueKeyUp(left);
            if (_held[i] < 0) input.QueueKeyUp(right);
            if (want > 0) input.QueueKeyDown(left);
            if (want < 0) input.QueueKeyDown(right);
            _held[i] = want;
        }
        return true;
    }

    /// <summary>
    /// Which way to turn the wheel to aim the car at the centre line a little ahead: 1 (its left
    /// key), −1 (its right key) or 0. <paramref name="hint"/> keeps the car's place on the
    /// circuit between calls (−1 to search the whole lap).
    /// </summary>
    public static int Steer(RaceTrack track, Transform car, SteeringWheel wheel, ref int hint)
    {
        var p = new Vector2(car.Position.X, car.Position.Y);
        var (index, _) = track.Nearest(p, hint, hint < 0 ? 0 : 12);
        hint = index;
        var aim = track.At(index + LookAhead) - p;
        var target = MathF.Atan2(-aim.Y, -aim.X) * 180f / MathF.PI;
        var error = target - wheel.SignedAngle;
        error -= 360f * MathF.Round(error / 360f);
        return error > Slack ? 1 : error < -Slack ? -1 : 0;
    }
}
