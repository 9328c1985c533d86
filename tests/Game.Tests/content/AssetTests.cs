/*
 * Checks the shipped pictures against the manifest, the sprite folder and the art sources, all
 * reached through ContentFiles. Some tests decode PNG files and look at sizes or single pixels, to
 * tell see-through, opaque and light pictures apart. Others look only at names, because the game
 * picks captions and result pictures by searching for fragments in them. Those fragment lists are
 * repeated here, so a change to them in the game has to be made here as well.
 */
namespace Game.Tests.Content;

public class AssetTests
{
    /// <summary>Every picture that the screens and the decks name, at the canvas size it is drawn at.</summary>
    public static TheoryData<string, int, int> RequiredSprites => new()
    {
        { "Card_bad", 840, 1100 }, { "Card_good", 840, 1100 }, { "Card_neutral", 840, 1100 }, { "Card_neutral_blue", 840, 1100 },
        { "Card_back", 840, 1100 },
        { "Bubble_neutral", 780, 300 }, { "Bubble_red", 780, 300 }, { "Bubble_green", 780, 300 },
        { "Chairman", 600, 600 }, { "Secretary", 600, 600 }, { "Businesswoman", 600, 600 }, { "Oligarch", 600, 600 },
        { "Metropolitan", 600, 600 }, { "Doctor", 600, 600 }, { "Engineer", 600, 600 }, { "Journalist female", 600, 600 },
        { "Journalist male", 600, 600 }, { "Artist", 600, 600 }, { "Krishna", 600, 600 }, { "Militia", 600, 600 },
        { "Aunt", 600, 600 }, { "Bandit", 600, 600 }, { "Celebrity 1", 600, 600 }, { "Celebrity 2", 600, 600 },
        { "Win_card", 600, 600 }, { "Lose_card", 600, 600 },
        { "Past_Academic", 840, 1100 }, { "Past_Military", 840, 1100 }, { "Past_Sportsman", 840, 1100 },
        { "Past_Student", 840, 1100 }, { "Past_Teacher", 840, 1100 }, { "Past_Worker", 840, 1100 },
        { "Class_Academic", 600, 600 }, { "Class_Military", 600, 600 }, { "Class_Sportsman", 600, 600 },
        { "Class_Student", 600, 600 }, { "Class_Teacher", 600, 600 }, { "Class_Worker", 600, 600 },
        { "Cover", 1080, 1920 }, { "Loading", 1080, 1920 }, { "Panel_background", 1080, 1920 },
        { "Icon_power", 128, 128 }, { "Icon_money", 128, 128 }, { "Icon_connections", 128, 128 },
        { "Bar_frame", 300, 48 }, { "Bar_fill", 300, 48 }, { "Arrow_red", 64, 64 }, { "Arrow_green", 64, 64 },
        { "Warning_no_money", 96, 96 }, { "Warning_no_connections", 96, 96 },
        { "Button_statistics", 140, 140 }, { "Button_sound_on", 140, 140 }, { "Button_sound_muted", 140, 140 },
        { "Button_language_ru", 140, 140 }, { "Button_language_en", 140, 140 }, { "Button_restart", 140, 140 },
        { "Button_close", 96, 96 }, { "Dialog_frame", 900, 600 }, { "Popup_achievements", 960, 1500 }, { "Popup_events", 960, 1500 },
        { "Popup_statistics", 960, 1200 }, { "Checkbox_empty", 96, 96 }, { "Checkbox_checked", 96, 96 },
        { "Achievement_banner", 960, 200 }, { "Footer_bar", 1080, 180 }, { "Tutorial_arrow", 200, 120 },
        { "Tooltip", 520, 200 }, { "Button_wide", 640, 140 }, { "Hint_bubble", 520, 160 }, { "List_row", 880, 140 },
        { "App_icon", 256, 256 },
    };

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void Each_required_sprite_is_listed_at_its_size_and_ships_as_a_decodable_png_of_that_size(string name, int width, int height)
    {
        // Fails when the name is missing and also when it is listed twice; otherwise it hands back
        // the one entry.
        var entry = Assert.Single(ContentFiles.Manifest(), s => s.Name == name);
        Assert.Equal((width, height), (entry.Width, entry.Height));
        // The size is compared twice, once as the manifest states it and once as decoded from the
        // file, so neither can drift unnoticed.
        var png = PngImage.Read(ContentFiles.Sprite(name));
        Assert.Equal((width, height), (png.Width, png.Height));
    }

    [Fact]
    public void Manifest_and_sprite_folder_agree_and_every_entry_has_its_source_and_a_role()
    {
        var manifest = ContentFiles.Manifest();
        // Only files directly in the folder are taken, without their extension. Both sides are
        // sorted ordinally so that the comparison ignores the order of the manifest and of the
        // file system, and a file or entry without its partner fails it.
        var shipped = Directory.EnumerateFiles(ContentFiles.SpriteFolder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(manifest.Select(s => s.Name).Order(StringComparer.Ordinal), shipped);
        Assert.Equal(manifest.Count, manifest.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
        foreach (var s in manifest)
        {
            Assert.True(File.Exists(Path.Combine(ContentFiles.ArtFolder, s.Source)), $"{s.Name}: source {s.Source} is missing");
            Assert.False(string.IsNullOrWhiteSpace(s.Role), $"{s.Name}: no role");
            var png = PngImage.Read(ContentFiles.Sprite(s.Name));
            // Compared inside Assert.True so that the message can name the sprite, which a plain
            // comparison within this loop would not show.
            Assert.True((png.Width, png.Height) == (s.Width, s.Height), $"{s.Name}: {png.Width}x{png.Height}, manifest says {s.Width}x{s.Height}");
        }
    }

    [Fact]
    public void Svg_sources_draw_everything_themselves_with_no_text_fonts_or_outside_files()
    {
        // These are plain fragments, searched without regard to case. "<text" also catches
        // textPath, and the href entries also catch xlink:href. References within the same
        // drawing, such as href="#id" for a gradient, are still allowed.
        string[] forbidden = ["<text", "font-family", "<image", "href=\"http", "href=\"file", "@import"];
        foreach (var file in Directory.EnumerateFiles(ContentFiles.ArtFolder, "*.svg", SearchOption.AllDirectories))
        {
            var svg = File.ReadAllText(file);
            foreach (var word in forbidden)
                Assert.False(svg.Contains(word, StringComparison.OrdinalIgnoreCase), $"{Path.GetFileName(file)} contains {word}");
        }
    }

    /// <summary>The caption keys in the order the gameplay card tests them: the first key a portrait's name contains wins.</summary>
    private static readonly string[] CaptionKeys =
    [
        "Chair", "Secre", "Busine", "Olig", "Metrop", "Doctor", "Engin", "Journalist female",
        "Jour", "Artist", "Krishna", "Mil", "Aun", "Ban", "Celebrity 1", "Celebrity 2",
    ];

    [Theory]
    [InlineData("Chairman", "Chair")]
    [InlineData("Secretary", "Secre")]
    [InlineData("Businesswoman", "Busine")]
    [InlineData("Oligarch", "Olig")]
    [InlineData("Metropolitan", "Metrop")]
    [InlineData("Doctor", "Doctor")]
    [InlineData("Engineer", "Engin")]
    [InlineData("Journalist female", "Journalist female")]
    [InlineData("Journalist male", "Jour")]
    [InlineData("Artist", "Artist")]
    [InlineData("Krishna", "Krishna")]
    [InlineData("Militia", "Mil")]
    [InlineData("Aunt", "Aun")]
    [InlineData("Bandit", "Ban")]
    [InlineData("Celebrity 1", "Celebrity 1")]
    [InlineData("Celebrity 2", "Celebrity 2")]
    public void Each_portrait_name_picks_its_own_caption_row(string portrait, string key)
    {
        // Order decides here: "Journalist female" contains both "Journalist female" and "Jour", so
        // the longer key must stand first. "Journalist male" contains only "Jour". The search is
        // case-sensitive.
        var first = CaptionKeys.FirstOrDefault(k => portrait.Contains(k, StringComparison.Ordinal));
        Assert.Equal(key, first);
        // Ties the list above to the manifest: each of these names must be listed once, in the
        // role of a portrait.
        Assert.Equal("portrait", Assert.Single(ContentFiles.Manifest(), s => s.Name == portrait).Role);
    }

    [Fact]
    public void Every_portrait_of_the_manifest_has_a_caption_row()
    {
        // This runs the other way, from the manifest to the keys, so a portrait added there
        // without a matching key fails here.
        foreach (var portrait in ContentFiles.Manifest().Where(s => s.Role == "portrait"))
            Assert.Contains(CaptionKeys, k => portrait.Name.Contains(k, StringComparison.Ordinal));
    }

    [Fact]
    public void Past_pictures_are_picked_by_their_class_prefix()
    {
        // The result card tests "Aca", "Mil", "Spo", "Stu", "Tea", "Wor" in this order and the last match wins,
        // so each name must contain its own prefix and no later one.
        string[] prefixes = ["Aca", "Mil", "Spo", "Stu", "Tea", "Wor"];
        // Runs parallel to the prefixes: the class at an index must be picked by the prefix at the
        // same index, so both lists change together.
        string[] classes = ["Academic", "Military", "Sportsman", "Student", "Teacher", "Worker"];
        for (var i = 0; i < classes.Length; i++)
        {
            foreach (var name in new[] { "Past_" + classes[i], "Class_" + classes[i] })
            {
                // Takes the last match, unlike the portraits, where the first one wins. If nothing
                // matches, Last throws and the test fails as well.
                var last = prefixes.Last(p => name.Contains(p, StringComparison.Ordinal));
                Assert.Equal(prefixes[i], last);
            }
        }
    }

    public static TheoryData<string> SeeThroughPictures => new()
    {
        "Chairman", "Secretary", "Businesswoman", "Oligarch", "Metropolitan", "Doctor", "Engineer", "Journalist female",
        "Journalist male", "Artist", "Krishna", "Militia", "Aunt", "Bandit", "Celebrity 1", "Celebrity 2",
        "Win_card", "Lose_card", "Class_Academic", "Class_Worker", "Button_close", "Arrow_red", "Tutorial_arrow",
    };

    [Theory]
    [MemberData(nameof(SeeThroughPictures))]
    public void Pictures_laid_over_a_card_or_panel_have_a_transparent_background(string name)
    {
        var png = PngImage.Read(ContentFiles.Sprite(name));
        // Both top corners must be fully transparent.
        foreach (var (x, y) in new[] { (0, 0), (png.Width - 1, 0) })
            Assert.Equal(0, png.Pixel(x, y).A);
        // At least one pixel of the middle row must be fully opaque; otherwise an entirely empty
        // picture would pass the corner check.
        Assert.Contains(Enumerable.Range(0, png.Width), x => png.Pixel(x, png.Height / 2).A == 255);
    }

    [Theory]
    [InlineData("Card_bad")]
    [InlineData("Card_neutral_blue")]
    [InlineData("Card_back")]
    [InlineData("Past_Teacher")]
    [InlineData("Cover")]
    [InlineData("Panel_background")]
    public void Card_faces_and_backdrops_are_opaque(string name)
    {
        var png = PngImage.Read(ContentFiles.Sprite(name));
        // Samples the middle column at each eighth of the height, leaving out the top edge. A
        // picture 1920 high is read at 240, 480 and so on to 1680. The height must be at least 8,
        // or the step would be zero and the loop would not end.
        for (var y = png.Height / 8; y < png.Height; y += png.Height / 8)
            Assert.Equal(255, png.Pixel(png.Width / 2, y).A);
    }

    [Theory]
    [InlineData("Bubble_neutral")]
    [InlineData("Bubble_red")]
    [InlineData("Bubble_green")]
    [InlineData("Bar_fill")]
    [InlineData("Tooltip")]
    [InlineData("Dialog_frame")]
    public void Surfaces_that_carry_ink_text_or_a_tint_are_light(string name)
    {
        var png = PngImage.Read(ContentFiles.Sprite(name));
        // One pixel in the centre stands for the whole surface, so the picture must have its plain
        // area there.
        var (r, g, b, a) = png.Pixel(png.Width / 2, png.Height / 2);
        Assert.Equal(255, a);
        // Weighs the channels by how bright they look, on a scale from 0 to 255. Pure yellow
        // reaches about 237 and passes, while pure green reaches about 182 and does not.
        Assert.True(0.2126 * r + 0.7152 * g + 0.0722 * b > 200, $"{name} centre is ({r},{g},{b})");
    }

    [Fact]
    public void Contact_sheet_shows_every_sprite()
    {
        var sheet = PngImage.Read(Path.Combine(ContentFiles.RepoRoot, "docs", "contact-sheet.png"));
        // Counts the whole 252-pixel squares that fit on the sheet; integer division drops a
        // partial row or column. A sheet of 2520 by 2016 has room for 10 × 8 = 80. The test
        // compares this room with the number of sprites, so a sheet that was not enlarged after
        // sprites were added fails once they outnumber its squares.
        var tiles = (sheet.Width / 252) * (sheet.Height / 252);
        Assert.True(tiles >= ContentFiles.Manifest().Count, $"{tiles} tiles for {ContentFiles.Manifest().Count} sprites");
    }
}
