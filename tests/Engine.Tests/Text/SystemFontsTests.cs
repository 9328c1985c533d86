/*
 * Checks how SystemFonts.Find picks a regular and a bold font file. The tests put empty files with
 * well-known names into a private temporary folder and pass it as the search folder, so the result
 * does not depend on the fonts installed on the machine. xUnit creates a new instance for each
 * test, which gives each one a fresh folder that Dispose removes.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class SystemFontsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string Touch(string relative)
    {
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An empty file is enough, because the search goes by file names and does not parse the
        // font.
        File.WriteAllBytes(path, []);
        return path;
    }

    [Fact]
    public void The_first_family_in_order_wins_with_its_bold_face_beside_it()
    {
        // A competing family that comes later in the order; it must lose although it is present.
        Touch("free/FreeSans.ttf");
        var regular = Touch("liberation/LiberationSans-Regular.ttf");
        var bold = Touch("liberation/LiberationSans-Bold.ttf");
        Assert.Equal(new FontFiles(regular, bold), SystemFonts.Find(folders: [_folder]));
    }

    [Fact]
    public void A_family_without_bold_uses_its_regular_face_for_both()
    {
        var regular = Touch("PTSans-Regular.ttf");
        Assert.Equal(new FontFiles(regular, regular), SystemFonts.Find(folders: [_folder]));
    }

    [Fact]
    public void A_configured_file_is_used_for_both_faces_and_the_setting_is_read_when_no_file_is_given()
    {
        var mine = Touch("mine.ttf");
        // A font the search would find by itself, there to show that a configured file takes
        // precedence.
        Touch("DejaVuSans.ttf");
        Assert.Equal(new FontFiles(mine, mine), SystemFonts.Find(mine, folders: [_folder]));

        // The variable belongs to the whole process, so a unique name keeps it apart from real
        // settings and other tests.
        var setting = $"TEXT_TEST_FONT_{Guid.NewGuid():N}";
        Environment.SetEnvironmentVariable(setting, mine);
        try
        {
            Assert.Equal(new FontFiles(mine, mine), SystemFonts.Find(null, setting, folders: [_folder]));
        }
        finally
        {
            // Setting null removes the variable, even when the assertion fails.
            Environment.SetEnvironmentVariable(setting, null);
        }
    }

    [Fact]
    public void A_configured_file_that_is_missing_is_named_with_where_it_came_from()
    {
        // A configured path that does not exist is an error and does not fall back to the search,
        // so a mistyped setting is noticed.
        var e = Assert.Throws<FontNotFoundException>(() => SystemFonts.Find("/no/such.ttf", "X_FONT", "--font or the X_FONT setting", [_folder]));
        Assert.Equal("The font named by --font or the X_FONT setting does not exist: /no/such.ttf", e.Message);
    }

    [Fact]
    public void No_font_found_says_which_package_to_install()
    {
        Touch("SomeLatinOnly.ttf");
        // One folder holds only an unknown font and the other does not exist; the missing one must
        // not raise an error of its own.
        var e = Assert.Throws<FontNotFoundException>(() => SystemFonts.Find(folders: [_folder, "/no/such/folder"]));
        Assert.Contains("fonts-dejavu-core", e.Message);
        Assert.Contains(_folder, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
