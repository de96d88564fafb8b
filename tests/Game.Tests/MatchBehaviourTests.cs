/*
 * Tries out small match components in a bare scene instead of a full game. Host registers a scene
 * with only a main camera, lets the test's callback add its objects, and loads it. The tests then
 * advance the clock or send pointer events and read the transforms: timed removal, turning,
 * filling the view with a background and following a finger.
 */
using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class MatchBehaviourTests
{
    private static GameHost Host(Action<Engine> build, int width = 1280, int height = 720)
    {
        var host = GameHost.Headless(new HostOptions
        {
            Seed = 1, ScreenWidth = width, ScreenHeight = height,
            Scenes = [new SceneDefinition("Behaviours", -1, e =>
            {
                var cam = e.Create("Main Camera");
                cam.Tag = "MainCamera";
                cam.Transform.LocalPosition = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                build(e);
            })],
        });
        host.LoadScene("Behaviours");
        return host;
    }

    /// <summary>
    /// Pairs a component's name with its lifetime in seconds. The switch in the test sends an
    /// unlisted name to Silinme, so a new row needs its own arm there.
    /// </summary>
    public static TheoryData<string, float> Removals => new()
    {
        { nameof(DeymeAnim), 0.35f },
        { nameof(Destroyers), 0.63f },
        { nameof(Silinme), 3f },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Short_lived_copies_remove_themselves_on_time_and_wait_out_a_pause(string component, float lifetime)
    {
        var template = new Template("Effect", o =>
        {
            // The discard is there because only the Add calls matter; the cast gives the arms a
            // common type.
            _ = component switch
            {
                nameof(DeymeAnim) => (Component)o.Add<DeymeAnim>(),
                nameof(Destroyers) => o.Add<Destroyers>(),
                _ => o.Add<Silinme>(),
            };
        });
        using var host = Host(_ => { });
        var copy = host.Engine.Instantiate(template);
        host.Frame(); // it starts in this frame
        // The 5 s pause is longer than the longest lifetime, 3 s, so a copy that ignored the time
        // scale would be gone afterwards.
        host.Clock.TimeScale = 0;
        host.Advance(5);
        host.Clock.TimeScale = 1;
        // Checks both sides of the deadline: for 0.35 s the copy must still exist at about 0.30
        // and be gone by about 0.40.
        host.Advance(lifetime - 0.05);
        Assert.False(copy.IsDestroyed);
        host.Advance(0.1);
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void Rotations_follow_the_sign_of_their_speed(float speed)
    {
        SceneObject spin = null!, orbit = null!;
        using var host = Host(e =>
        {
            spin = e.Create("Spin");
            spin.Add<RotateSlot>(r => r.Speed = speed);
            orbit = e.Create("Orbit");
            orbit.Transform.LocalPosition = new Vector3(2, 0, 0);
            orbit.Add<DonmeSuperGuc>(r => r.Speed = speed);
        });
        // Together with that frame this makes one second, so a speed of 90 gives 90° and carries
        // the orbiting object from (2, 0) to (0, 2); -90 ends at (0, -2).
        host.Advance(1 - 1 / 60.0); // the first frame already ran

        Assert.Equal(speed, spin.Transform.AngleZ, 0.5f);
        var p = orbit.Transform.Position;
        Assert.Equal(0, p.X, 0.03f);
        Assert.Equal(MathF.Sign(speed) * 2, p.Y, 0.03f);
        Assert.Equal(speed, orbit.Transform.AngleZ, 0.5f);
    }

    [Theory]
    [InlineData(1440, 720, 2f, 1f)]
    [InlineData(1280, 720, 16f / 9f, 1f)]
    [InlineData(720, 720, 1f, 1f)]
    public void A_background_is_stretched_to_fill_the_view(int width, int height, float sx, float sy)
    {
        SceneObject bg = null!, bare = null!;
        using var host = Host(e =>
        {
            bg = e.Create("Background");
            bg.Transform.LocalScale = new Vector3(3, 3, 3);
            bg.Add<SpriteRenderer>(s => s.Sprite = new Sprite("ten", 1000, 1000, () => new byte[1000 * 1000 * 4]));
            bg.Add<ArkaplanKaymamasi>();
            bare = e.Create("Bare");
            bare.Transform.LocalScale = new Vector3(3, 3, 3);
            bare.Add<ArkaplanKaymamasi>();
        }, width, height);

        // The height scale is 1 and the width scale follows the aspect ratio, 1440 / 720 = 2. The
        // starting scale of 3 is replaced, not multiplied.
        var s = bg.Transform.LocalScale;
        Assert.Equal(sx, s.X, 0.001f);
        Assert.Equal(sy, s.Y, 0.001f);
        Assert.Equal(1, s.Z);
        // Without a sprite renderer there is no size to fit, so the scale stays as it was.
        Assert.Equal(new Vector3(3, 3, 3), bare.Transform.LocalScale);
    }

    [Fact]
    public void The_puck_follows_only_the_finger_that_last_pressed_on_the_area()
    {
        SceneObject puck = null!;
        using var host = Host(e =>
        {
            puck = e.Create("Puck");
            var canvas = e.CreateUI("Canvas");
            canvas.Add<Canvas>();
            canvas.Rect!.Stretch();
            var area = e.CreateUI("Area", canvas.Transform);
            area.Rect!.Place(-320, 0, 640, 720); // the left half
            area.Add<Image>();
            area.Add<HareketAlgilama>(h => h.obje = puck.Transform);
        });
        var cam = host.Engine.MainCamera!;
        // The camera stands at z = -10, so a depth of 10 puts the point on the z = 0 plane.
        Vector3 World(float x, float y) => cam.ScreenToWorld(new Vector3(x, y, 10));

        host.PointerDown(1, new Vector2(100, 100));
        Assert.Equal(World(100, 100), puck.Transform.Position);
        host.PointerDown(2, new Vector2(300, 500));
        // Finger 1 is still down, but finger 2 pressed later and now owns the puck, so this drag
        // is ignored.
        host.Drag(1, new Vector2(150, 150));
        Assert.Equal(World(300, 500), puck.Transform.Position);
        host.Drag(2, new Vector2(400, 450));
        Assert.Equal(World(400, 450), puck.Transform.Position);

        // A finger that lands outside the area takes nothing over.
        host.PointerDown(3, new Vector2(1000, 300));
        // Dragging into the area is not enough: this finger went down at x = 1000, beyond the
        // area's right edge at 640.
        host.Drag(3, new Vector2(200, 200));
        Assert.Equal(World(400, 450), puck.Transform.Position);
        Assert.Equal(0, puck.Transform.Position.Z, 0.001f);
    }
}
