/*
 * Assembles a playable race from a RaceTrack, which supplies the positions, walls and colours, so
 * both circuits share one builder. RaceScenes maps each scene name to a call of Build, which
 * creates the world first, then the cars, the wheels and chips, the match chrome, and last the
 * clock and countdown. Small helpers make each kind of object and return the components that Build
 * joins together. Cars and wheels start disabled and the clock inactive, and all of them are
 * handed to the countdown.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Race;

/// <summary>Registers the two race tracks.</summary>
public sealed class RaceScenes : ISceneProvider
{
    /// <summary>
    /// The lambdas put off the work: listing the scenes creates no objects, and Build runs only
    /// when a definition's builder is called with an engine.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes =>
    [
        new SceneDefinition(SceneNames.RaceMap1, -1, e => RaceScene.Build(e, RaceTrack.Oval)),
        new SceneDefinition(SceneNames.RaceMap2, -1, e => RaceScene.Build(e, RaceTrack.FigureEight)),
    ];
}

/// <summary>
/// Builds a race scene from its track: the circuit picture, the tyre walls, the start line and
/// checkpoints, the rough ground, two cars on the grid with their wheels in the infield and their
/// lap chips, the solo clock, the match chrome and the start countdown that releases it all.
/// </summary>
public static class RaceScene
{
    public const string WallTag = "Wall";
    /// <summary>
    /// The length is also written out as text in the clock's first label, the chrome's goal and
    /// RaceEntry's instructions, none of which follow this constant.
    /// </summary>
    public const float SoloSeconds = 60f;
    public const float CarMass = 0.2f;
    public const float CarDamping = 1.1f;
    public const float KeyTurnSpeed = 150f;

    /// <summary>The solo best for each track (the tracks differ in length, so each keeps its own).</summary>
    public static string BestKey(string scene) => scene + "EnCokTur";

    /// <summary>
    /// The order matters. The chrome needs the blue car, wheel and chip to exist, Wire needs the
    /// chrome's BotManager object, and the clock reads the lap label that Wire puts on the red car.
    /// </summary>
    public static void Build(Engine e, RaceTrack track)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        // Read once, so the mode must be in the settings before the scene is built. It picks the
        // wheel position, extra keys, chip texts and clock.
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        var camObj = e.Create("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.Add<Camera>(c => { c.OrthographicSize = RaceTrack.ViewHalfHeight; c.BackgroundColor = Palette.ToColor(new SKColor(track.Grass)); });

        var ground = e.Create("Track");
        ground.Add<SpriteRenderer>(s => { s.Sprite = RaceArt.TrackSprite(track); s.SortingOrder = -10; });

        var walls = e.Create("Walls");
        for (var i = 0; i < track.Walls.Length; i++)
        {
            var chain = track.Walls[i];
            var w = e.Create("Wall" + i, walls.Transform);
            w.Tag = WallTag;
            w.Add<EdgeCollider>(c => { c.Points = chain; c.Bounciness = 0.35f; c.Friction = 0; });
        }

        // The tag tells the gates apart. Checkpoints must hold at least three indices, and their
        // order here decides which gate gets which tag.
        Sensor(e, CarHareket.StartTag, track, track.StartIndex);
        Sensor(e, CarHareket.Check2Tag, track, track.Checkpoints[0]);
        Sensor(e, CarHareket.Check3Tag, track, track.Checkpoints[1]);
        Sensor(e, CarHareket.Check4Tag, track, track.Checkpoints[2]);
        // The index only makes the names distinct; Patch gives them all the same tag,
        // CarHareket.SlowTag.
        for (var i = 0; i < track.Patches.Length; i++) Patch(e, "Yavaslat" + i, track.Patches[i]);

        var red = Car(e, "RedCar", track, 0, RaceArt.RedCar);
        var blue = Car(e, "BlueCar", track, 1, RaceArt.BlueCar);

        // The wheels and chips sit on a canvas of their own, under the match chrome.
        var hud = e.CreateUI("RaceCanvas");
        hud.Add<Canvas>(c => c.SortOrder = 0);
        hud.Rect!.Stretch();
        // In solo the red wheel also takes the arrow keys, which are otherwise the blue wheel's
        // own.
        var redWheel = Wheel(e, hud, "RedWheel", solo ? track.SoloWheel : track.RedWheel, track.WheelSize, red: true,
            left: Key.A, right: Key.D, moreLeft: solo ? [Key.Left] : [], moreRight: solo ? [Key.Right] : []);
        var blueWheel = Wheel(e, hud, "BlueWheel", track.BlueWheel, track.WheelSize, red: false,
            left: Key.Left, right: Key.Right, moreLeft: [], moreRight: []);
        var (redChip, redLapText, redDots) = LapChip(e, hud, "Red", red: true, solo);
        var (blueChip, blueLapText, blueDots) = LapChip(e, hud, "Blue", red: false, solo);

        // The wheel's parent is the group made in Wheel, so listing it takes the blue keycaps
        // along with the wheel. Listing the wheel alone would leave them out.
        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = track.Name,
            Title = "Car Race",
            Kapatilacaklar = [blue.Object, blueWheel.Object.Transform.Parent!.Object, blueChip],
            ScoreCaption = "LAPS",
            Goal = solo ? "Most laps in 60 s" : "Two laps wins",
            GoalPosition = new Vector2(0, -200),
        });
        var botObj = chrome.BotManager.Object;

        Wire(red, redWheel, redLapText, redDots, botObj, playerOne: true);
        Wire(blue, blueWheel, blueLapText, blueDots, botObj, playerOne: false);

        // The solo clock runs from the release; in a two-player race it removes itself.
        var clock = e.CreateUI("RaceClock", hud.Transform);
        clock.Rect!.Place(0, 0, 10, 10);
        Text? clockText = null;
        if (solo)
        {
            // This is the same place and size as the blue lap chip, which is among the
            // Kapatilacaklar objects above.
            var chip = e.CreateUI("ClockChip", hud.Transform);
            chip.Rect!.Place(-150, -52, 240, 96, new Vector2(1, 1));
            chip.Add<Image>(i => { i.Sprite = RaceArt.ClockChip; i.RaycastTarget = false; });
            clockText = Label(e, chip.Transform, "SureText", "60", 54, Palette.Ink, 34, 4, 150);
            // The test is strictly below, so a label of 10 stays still and 9 is the first to pop.
            // The text must parse as a whole number or it does not pop.
            clockText.Object.Add<LabelPop>(p => p.OnlyBelow = 10);
        }
        // Set by Wire just above; read any earlier, this would not yet be the red chip's label.
        var redLaps = red.TextGecenRount;
        // Made in both modes, but only the red car gets a reference to it, and clockText stays
        // null in a two-player race.
        red.Clock = clock.Add<TimerScript>(t =>
        {
            t.Timer = SoloSeconds;
            t.SureText = clockText;
            t.BotManager = botObj;
            t.TextBasket = redLaps;
            t.Tur = BestKey(track.Name);
        });
        // Switched off only after its fields are filled in, then passed to the countdown below.
        clock.SetActive(false);

        chrome.AddAutoCountdown<RacerGeriSayim>(c =>
        {
            c.Karakterler.AddRange([red, blue]);
            c.direksiyon.AddRange([redWheel, blueWheel]);
            c.GeriSayimObjeUI = clock;
        });

        // Cars and wheels are paired by index, so both arrays must keep the same order. The
        // autopilot has room for two pairs.
        e.Create("RaceAutopilot").Add<RaceAutopilot>(a =>
        {
            a.Track = track;
            a.Cars = [red, blue];
            a.Wheels = [redWheel, blueWheel];
        });
    }

    // ------------------------------------------------------------------ world

    private static void Sensor(Engine e, string tag, RaceTrack t, int i)
    {
        var o = e.Create(tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(t.At(i), 0);
        // Turns the box so its local x axis follows the road: SensorDepth then lies along the
        // driving direction and twice WallOffset reaches across it. A tangent of (0, 1) gives 90
        // degrees.
        o.Transform.LocalAngleZ = MathF.Atan2(t.Tangent(i).Y, t.Tangent(i).X) * 180f / MathF.PI;
        o.Add<BoxCollider>(b => { b.Size = new Vector2(RaceTrack.SensorDepth, 2 * RaceTrack.WallOffset); b.IsTrigger = true; });
    }

    private static void Patch(Engine e, string name, SlowPatch p)
    {
        var o = e.Create(name);
        o.Tag = CarHareket.SlowTag;
        o.Transform.Position = new Vector3(p.Centre, 0);
        o.Transform.LocalAngleZ = p.Degrees;
        // A round patch treats Size.X as its diameter and ignores Size.Y, so an X of 6 gives a
        // radius of 3.
        if (p.Round) o.Add<CircleCollider>(c => { c.Radius = p.Size.X / 2; c.IsTrigger = true; });
        else o.Add<BoxCollider>(b => { b.Size = p.Size; b.IsTrigger = true; });
    }

    /// <summary>
    /// The component order matters: the car takes the body and audio source made before it, and
    /// CarFx takes the finished car.
    /// </summary>
    private static CarHareket Car(Engine e, string name, RaceTrack t, int slot, Sprite sprite)
    {
        var o = e.Create(name);
        o.Tag = "Car";
        o.Transform.Position = new Vector3(t.GridSlot(slot), 0);
        // Slot 0 takes its heading 6 samples before the start line and slot 1 takes it 9 before.
        // RaceMapArt repeats this sum for its previews, so keep the two alike.
        o.Transform.LocalAngleZ = t.HeadingAt(t.StartIndex - 6 - slot * 3);
        var body = o.Add<RigidBody>(b =>
        {
            b.BodyType = BodyType.Dynamic;
            b.GravityScale = 0;
            b.Mass = CarMass;
            b.LinearDamping = CarDamping;
            // Collisions can push the car but not spin it, so a knock against a wall leaves its
            // heading alone.
            b.FixedRotation = true;
        });
        // The collider is 0.3 shorter and narrower than the car's nominal size, 0.15 on each side,
        // so the picture may overlap a wall slightly before contact.
        o.Add<BoxCollider>(c => { c.Size = new Vector2(RaceArt.CarLength - 0.3f, RaceArt.CarWidth - 0.3f); c.Bounciness = 0.3f; c.Friction = 0; });
        o.Add<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 5; });
        o.Add<TrailRenderer>(tr =>
        {
            tr.Lifetime = 0.5f;
            tr.StartWidth = RaceArt.CarWidth * 0.8f;
            tr.EndWidth = 0.4f;
            tr.StartColor = new Color(0.1f, 0.1f, 0.14f, 0.22f);
            tr.EndColor = new Color(0.1f, 0.1f, 0.14f, 0);
            tr.SortingOrder = 2;
            tr.MinVertexDistance = 0.4f;
        });
        var dust = e.Create("Dust", o.Transform);
        // The race sprite's nose points along -x, so +x is the tail and the dust appears behind
        // the car.
        dust.Transform.LocalPosition = new Vector3(RaceArt.CarLength / 2, 0, 0);
        dust.Add<SpriteRenderer>(r => { r.Sprite = RaceArt.Dust; r.SortingOrder = 4; r.Enabled = false; });
        var source = o.Add<AudioSource>(s => s.PlayOnAwake = false);
        var car = o.Add<CarHareket>(c =>
        {
            // While this is off, CarFx also plays no bumps and shows no dust, because it checks
            // the car's Enabled flag.
            c.Enabled = false;
            c.rb = body;
            c.SoundManagers = source;
            c.DonmeSound = RaceSounds.Donme;
            c.LapSound = RaceSounds.Lap;
            c.CheckSound = RaceSounds.Check;
        });
        o.Add<CarFx>(f => { f.Car = car; f.Dust = dust.Get<SpriteRenderer>(); });
        return car;
    }

    /// <summary>
    /// Completes the links that could not be made when the car and chip were created. Until Car is
    /// set, the dots and the caption return early from their updates.
    /// </summary>
    private static void Wire(CarHareket car, SteeringWheel wheel, Text laps, CheckpointDots dots, SceneObject botObj, bool playerOne)
    {
        car.WheelCar = wheel.Object.Rect;
        car.TextGecenRount = laps;
        car.Playerone = playerOne;
        car.BotManagers = botObj;
        dots.Car = car;
        // The caption component sits on the chip, which is the parent of the dots object, so
        // moving the dots elsewhere in the hierarchy would break this lookup.
        var final = dots.Object.Transform.Parent!.Object.Get<FinalLapCaption>();
        if (final != null) final.Car = car;
    }

    // ------------------------------------------------------------------ interface

    private static SteeringWheel Wheel(Engine e, SceneObject hud, string name, Vector2 at, float size, bool red,
        Key left, Key right, Key[] moreLeft, Key[] moreRight)
    {
        // The wheel and its keycaps in one group, so solo mode hides them together.
        var group = e.CreateUI(name + "Group", hud.Transform);
        // The wheel and its caps are all placed from the same point, at, inside this group.
        group.Rect!.Stretch();
        var o = e.CreateUI(name, group.Transform);
        o.Rect!.Place(at.X, at.Y, size, size);
        o.Add<Image>(i => i.Sprite = RaceArt.Wheel(red));
        var wheel = o.Add<SteeringWheel>(w =>
        {
            w.Enabled = false;
            w.LeftKey = left;
            w.RightKey = right;
            w.MoreLeftKeys = moreLeft;
            w.MoreRightKeys = moreRight;
            // An absolute heading: it turns as far as the player likes and stays where it is left.
            w.MaxTurn = float.PositiveInfinity;
            w.ReturnSpeed = 0;
            w.KeyTurnSpeed = KeyTurnSpeed;
        });
        // The keys on caps either side, outside the turning graphic so they stay upright.
        var side = red ? Palette.Red : Palette.Blue;
        // Only the first extra key is shown, after a space. That makes the label longer than one
        // character, so Keycap picks its wider cap.
        var leftLabel = KeyNames.Short(left) + (moreLeft.Length > 0 ? " " + KeyNames.Short(moreLeft[0]) : "");
        var rightLabel = KeyNames.Short(right) + (moreRight.Length > 0 ? " " + KeyNames.Short(moreRight[0]) : "");
        Keycap(e, group.Transform, name + "LeftKey", leftLabel, at + new Vector2(-size / 2 - 40, -size / 2 + 20), side);
        Keycap(e, group.Transform, name + "RightKey", rightLabel, at + new Vector2(size / 2 + 40, -size / 2 + 20), side);
        return wheel;
    }

    private static void Keycap(Engine e, Transform parent, string name, string label, Vector2 at, SKColor side)
    {
        var w = label.Length > 1 ? 84f : 56f;
        var cap = e.CreateUI(name, parent);
        cap.Rect!.Place(at.X, at.Y, w, 60);
        cap.Add<Image>(i => { i.Sprite = HowToPlayArt.Keycap; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        Label(e, cap.Transform, "Label", label, 28, Palette.Darken(side, 0.2f), 0, 5, w - 6);
    }

    /// <summary>
    /// Builds one player's chip, with red anchored top left and blue mirrored top right. The
    /// returned label and lights still need Wire to connect them to a car.
    /// </summary>
    private static (SceneObject Chip, Text Laps, CheckpointDots Dots) LapChip(Engine e, SceneObject hud, string side, bool red, bool solo)
    {
        var chip = e.CreateUI(side + "LapChip", hud.Transform);
        var anchor = red ? new Vector2(0, 1) : new Vector2(1, 1);
        chip.Rect!.Place(red ? 150 : -150, -52, 240, 96, anchor);
        chip.Add<Image>(i => { i.Sprite = RaceArt.LapChip(red); i.RaycastTarget = false; });
        var text = Label(e, chip.Transform, side + "Laps", solo ? "0" : "2/0", 50, Palette.Ink, 34, 10, 150);
        // With OnlyBelow left at 0 it pops on every change. It takes the text present at Start as
        // its baseline, so the opening text does not pop.
        text.Object.Add<LabelPop>();
        var caption = Label(e, chip.Transform, side + "LapCaption", solo ? "LAPS" : "LAP", 17, Palette.Grey500, 34, -25, 150);
        var dots = e.CreateUI("Dots", chip.Transform);
        dots.Rect!.Place(34, -58, 90, 24);
        // CheckpointDots does nothing with fewer than three images, and it matches them by index
        // to Sensor2, Sensor3 and Sensor4.
        var images = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var d = e.CreateUI("Dot" + i, dots.Transform);
            // The dots sit 28 apart around the middle, at x = -28, 0 and 28.
            d.Rect!.Place(-28 + i * 28, 0, 20, 20);
            images[i] = d.Add<Image>(im => { im.Sprite = RaceArt.Dot; im.RaycastTarget = false; im.Color = Palette.ToColor(Palette.Grey300); });
        }
        var lights = dots.Add<CheckpointDots>(c => { c.Dots = images; c.On = Palette.ToColor(red ? Palette.Red : Palette.Blue); c.Off = Palette.ToColor(Palette.Grey300); });
        chip.Add<FinalLapCaption>(f => { f.Caption = caption; f.Colour = Palette.ToColor(red ? Palette.Red : Palette.Blue); });
        return (chip, text, lights);
    }

    private static Text Label(Engine e, Transform parent, string name, string text, float size, SKColor color, float x, float y, float w)
    {
        var o = e.CreateUI(name, parent);
        // The box height follows the font size, with 30 percent to spare: a size of 50 gives a
        // height of 65.
        o.Rect!.Place(x, y, w, size * 1.3f);
        return o.Add<Text>(t => { t.Content = text; t.FontSize = size; t.Bold = true; t.Color = Palette.ToColor(color); });
    }
}
