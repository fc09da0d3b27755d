/*
 * Checks where the game looks for its content folder and that paths taken from data cannot leave
 * their folder. The constructor lays out a small tree with a source checkout, a program folder
 * inside it, a separate working folder and an explicit content folder. Tests call Locate with an
 * optional explicit path, the program folder and the working folder, in that order, and expect
 * either a Root or a one-line Error. xUnit creates and disposes the class for each test, so the
 * tree is set up anew every time.
 */
using Strikefall.Engine.Content;
using Strikefall.Engine.Tests.Storage;

namespace Strikefall.Engine.Tests.Content;

public sealed class ContentSearchTests : IDisposable
{
    private readonly TempFolder _temp = new();

    // <temp>/checkout/content (with a level index), <temp>/checkout/bin/app (the program), <temp>/work.
    private string Checkout => Path.Combine(_temp.Path, "checkout", "content");
    /// <summary>
    /// Lies two levels below the checkout folder, whose content folder can therefore be found by
    /// going up from here. Work lies outside the checkout and offers no such route.
    /// </summary>
    private string Program => Path.Combine(_temp.Path, "checkout", "bin", "app");
    private string Work => Path.Combine(_temp.Path, "work");
    /// <summary>
    /// The constructor does not create this one; a test that needs an installed copy makes it
    /// first.
    /// </summary>
    private string Installed => Path.Combine(Program, "content");
    private string Explicit => Path.Combine(_temp.Path, "mods", "content");

    public ContentSearchTests()
    {
        foreach (var dir in new[] { Path.Combine(Checkout, "levels"), Program, Work, Explicit }) Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(Checkout, "levels", "levels.json"), "{}");
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void An_explicit_folder_wins_then_the_installed_one_then_the_source_checkout()
    {
        Assert.Equal(Checkout, ContentSearch.Locate(null, Program, Work).Root);

        // The same call now gives a different answer, which shows that the installed folder is
        // preferred to the checkout. It is empty, so its mere presence is enough.
        Directory.CreateDirectory(Installed);
        Assert.Equal(Installed, ContentSearch.Locate(null, Program, Work).Root);

        Assert.Equal(Explicit, ContentSearch.Locate(Explicit, Program, Work).Root);
    }

    [Fact]
    public void A_checkout_is_found_from_the_working_folder_when_the_program_lives_elsewhere()
    {
        var elsewhere = Path.Combine(_temp.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The program folder has no checkout above it here, so only the working folder can lead to
        // the content.
        Assert.Equal(Checkout, ContentSearch.Locate(null, elsewhere, Path.Combine(_temp.Path, "checkout")).Root);
    }

    [Fact]
    public void No_content_anywhere_or_a_bad_explicit_folder_is_one_line_that_names_the_place()
    {
        var lonely = Path.Combine(_temp.Path, "lonely");
        Directory.CreateDirectory(lonely);
        // A plain file at the explicit path exists but is not a directory, and must be refused
        // just like a missing one.
        File.WriteAllText(Path.Combine(_temp.Path, "not-a-folder"), "x");

        var cases = new (ContentLocation Result, string Named)[]
        {
            (ContentSearch.Locate(null, lonely, lonely), lonely),
            (ContentSearch.Locate(Path.Combine(_temp.Path, "missing"), Program, Work), "missing"),
            (ContentSearch.Locate(Path.Combine(_temp.Path, "not-a-folder"), Program, Work), "not-a-folder"),
        };
        foreach (var (result, named) in cases)
        {
            // A failed search gives a null Root and an Error that names the place, without
            // throwing.
            Assert.Null(result.Root);
            Assert.Contains(named, result.Error);
            Assert.DoesNotContain('\n', result.Error!);
        }
    }

    [Fact]
    public void An_explicit_folder_that_is_missing_does_not_fall_back_to_the_installed_one()
    {
        // With an installed folder present a fallback would succeed, so a null Root proves that
        // the explicit choice is final.
        Directory.CreateDirectory(Installed);
        Assert.Null(ContentSearch.Locate(Path.Combine(_temp.Path, "missing"), Program, Work).Root);
    }

    [Theory]
    [InlineData("level2.json", true)]
    [InlineData("sub/level2.json", true)]
    [InlineData("sub/../level2.json", true)]
    [InlineData("../../../../etc/hostname", false)]
    [InlineData("sub/../../x.json", false)]
    [InlineData("/etc/hostname", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void A_path_from_data_stays_inside_its_folder(string relative, bool inside)
    {
        var root = Path.Combine(Path.GetTempPath(), "content", "levels");
        // Inside returns null for a refused path. What counts is where the path ends up, not
        // whether it contains "..": "sub/../level2.json" comes back into the folder and is
        // accepted, while "sub/../../x.json" ends one level above it. Absolute paths and an empty
        // one are refused too.
        Assert.Equal(inside, ContentSearch.Inside(root, relative) is not null);
    }
}
