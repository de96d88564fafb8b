/*
 * Turns one wheel with held keys on a stepped game clock and reads its angle after each stage, so
 * the later checks rest on the angle the first stage left.
 */
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class SteeringWheelTests
{
    [Fact]
    public void Any_of_its_keys_turns_the_wheel_in_game_time_and_without_a_spring_it_stays_turned()
    {
        SteeringWheel wheel = null!;
        using var host = Fixture.Host(e =>
        {
            var c = e.CreateUI("Canvas");
            c.Add<Canvas>();
            var o = e.CreateUI("Wheel", c.Transform);
            o.Rect!.Place(0, 0, 200, 200);
            o.Add<Image>();
            wheel = o.Add<SteeringWheel>(w =>
            {
                w.LeftKey = Key.A;
                w.MoreLeftKeys = [Key.Left];
                w.RightKey = Key.D;
                w.KeyTurnSpeed = 90;
                w.ReturnSpeed = 0;
                w.MaxTurn = float.PositiveInfinity;
            });
        });

        // Left is bound only through MoreLeftKeys. At 90 degrees a second, one second gives +90,
        // as left counts as positive.
        host.Hold(Key.Left);
        host.Advance(1);
        host.Release(Key.Left);
        Assert.Equal(90, wheel.SignedAngle, 3f);

        // Paused: held keys do nothing.
        host.Clock.TimeScale = 0;
        host.Hold(Key.D);
        host.Advance(1);
        host.Release(Key.D);
        var turned = wheel.SignedAngle;
        Assert.Equal(90, turned, 3f);

        host.Clock.TimeScale = 1;
        // Time runs again with no key held, and ReturnSpeed is 0, so the angle must stay exactly
        // the same.
        host.Advance(1);
        Assert.Equal(turned, wheel.SignedAngle);
        Assert.Equal(turned, wheel.Transform.LocalAngleZ, 0.01f);
    }
}
