/*
 * Checks the drawn sprites by rasterizing them and reading their pixels, and checks the rules of
 * the book that holds them by name. Sprites are found only once defined, so tests define them
 * first, through UiSprites.DefineAll, the Plain helper or ArtSheet.DefineEverySprite. The book is
 * shared by all tests in the run, so those that add names or write a picture file use a fresh
 * unique name.
 */
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Tests;

public class ArtSpriteTests
{
    /// <summary>
    /// Listing the names also defines the sprites, which is what lets the test look each one up in
    /// the book.
    /// </summary>
    public static TheoryData<string> SharedNames() => new(UiSprites.DefineAll().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SharedNames))]
    public void Shared_sprite_rasterizes_to_its_size_with_visible_pixels(string name)
    {
        var sprite = SpriteBook.Get(name);
        var pixels = sprite.GetPixels();

        Assert.Equal(sprite.Width * sprite.Height * 4, pixels.Length);
        Assert.True(sprite.Width >= 64 && sprite.Height >= 64, $"{name} is {sprite.Width}x{sprite.Height}");
        var visible = 0;
        // Pixels are four bytes each with alpha last, so this visits bytes 3, 7, 11 and so on, and
        // counts those at least half opaque.
        for (var i = 3; i < pixels.Length; i += 4) if (pixels[i] >= 128) visible++;
        Assert.True(visible > 0, $"{name} has no visible pixel");
    }

    [Fact]
    public void Shared_names_are_stable_and_listed_in_the_book()
    {
        Assert.Equal("ui/panel-white", UiSprites.PanelWhite.Name);
        Assert.Equal("ui/icon-sound-off", UiSprites.Icon(Icon.SoundOff).Name);
        Assert.Equal("ui/count-go", UiSprites.Count(0).Name);
        Assert.Same(UiSprites.Count3, UiSprites.Count(3));
        Assert.All(Enum.GetValues<Icon>(), i => Assert.Contains(UiSprites.Icon(i), UiSprites.All));
        Assert.All(UiSprites.All, s => Assert.Contains(s.Name, SpriteBook.Names));
        // A duplicate name would make the distinct count smaller than the full one.
        Assert.Equal(UiSprites.All.Count, UiSprites.All.Select(s => s.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("ui/panel-white")]
    [InlineData("ui/panel-dark")]
    [InlineData("ui/button-pill-red")]
    [InlineData("ui/bar-back")]
    [InlineData("ui/bar-fill")]
    public void Nine_slice_sprite_has_a_border_that_leaves_a_middle(string name)
    {
        var s = SpriteBook.Get(name);
        var b = s.Border; // left, bottom, right, top
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{name} border {b}");
        Assert.True(b.X + b.Z < s.Width && b.Y + b.W < s.Height, $"{name} border {b} leaves no middle");
        // The middle column is the stretchable part: it must be painted, not the transparent shadow margin.
        var px = s.GetPixels();
        // Centre of the stretchable part, not of the sprite: with width 100, left 20 and right 40
        // it is 20 + 40 / 2 = 40.
        var cx = (int)(b.X + (s.Width - b.X - b.Z) / 2);
        // Pixel rows run from the top, so the top border, W, is the offset here and not the bottom
        // one.
        var cy = (int)(b.W + (s.Height - b.Y - b.W) / 2);
        Assert.True(px[(cy * s.Width + cx) * 4 + 3] > 100);
    }

    [Fact]
    public void Text_is_drawn_with_a_real_typeface()
    {
        // Without glyphs, count pictures and labels would silently come out as empty badges.
        Assert.True(Fonts.HasRealTypeface, $"no usable font found (got \"{Fonts.Bold.FamilyName}\")");
        using var path = Draw.TextPath("3", 100);
        Assert.True(path.Bounds.Height > 50);
    }

    [Fact]
    public void Art_sheet_writes_a_decodable_png_with_every_sprite()
    {
        var file = Path.Combine(Path.GetTempPath(), $"duoparty-art-{Guid.NewGuid():N}.png");
        try
        {
            // Other tests define sprites meanwhile, so the sheet's own count is the one to check.
            var drawn = ArtSheet.Write(file);
            using var bitmap = SKBitmap.Decode(file);
            Assert.NotNull(bitmap);
            Assert.True(bitmap.Width >= 1000);
            // Rounds up to full rows of seven: 14 sprites give 20 / 7 = 2 rows, 15 give 21 / 7 =
            // 3, which need at least 660 pixels.
            var rows = (drawn + 6) / 7;
            Assert.True(bitmap.Height >= rows * 220, $"{bitmap.Height} px for {drawn} sprites");
        }
        finally
        {
            // Runs when a check fails too, so no picture is left in the temporary folder; deleting
            // a file that was never written does no harm.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each call makes a new closure over colour from the same lambda, so two calls differ only in
    /// the captured value. The redefinition test relies on this.
    /// </summary>
    private static Sprite Plain(string name, SKColor colour) =>
        SpriteBook.Define(name, 64, 64, (c, w, h) => c.Clear(colour));

    [Fact]
    public void A_name_defined_again_by_the_same_painter_is_the_same_sprite_and_by_another_painter_fails()
    {
        var name = "test/twice-" + Guid.NewGuid().ToString("N");
        var first = Plain(name, SKColors.Red);
        // A fresh closure over the same values is the same picture, as a helper called twice makes.
        Assert.Same(first, Plain(name, SKColors.Red));

        // Same lambda and size but another captured colour, so the captured values must be part of
        // the comparison.
        var other = Assert.Throws<InvalidOperationException>(() => Plain(name, SKColors.Blue));
        Assert.Contains(name, other.Message);
        Assert.Throws<InvalidOperationException>(() => SpriteBook.Define(name, 64, 64, static (c, w, h) => c.Clear(SKColors.Green)));
        // Asks for another size, and the error has to name the size requested.
        var resized = Assert.Throws<InvalidOperationException>(() => SpriteBook.Define(name, 32, 64, (c, w, h) => c.Clear(SKColors.Red)));
        Assert.Contains("32x64", resized.Message);
        // The refused definitions must leave the first sprite in place.
        Assert.Same(first, SpriteBook.Get(name));
    }

    [Fact]
    public void The_art_sheet_finds_every_game_s_sprites_without_a_scene()
    {
        // Has to come first: it defines the sprites that the lookups below expect to find without
        // any scene being loaded.
        Assert.True(ArtSheet.DefineEverySprite() > 50);
        foreach (var game in DuoParty.Game.Shell.GameEntries.All)
        {
            Assert.Contains(game.Card.Name, SpriteBook.Names);
            Assert.All(game.Maps, m => Assert.Contains(m.Preview.Name, SpriteBook.Names));
        }
        Assert.Contains(DuoParty.Game.Games.AirHockey.AirHockeyArt.Puck.Name, SpriteBook.Names);
    }
}
