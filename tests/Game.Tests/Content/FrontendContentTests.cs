/*
 * Loads the frontend content and the settings texts from a temporary copy, damages one field and
 * checks that the error names the file, the field and the problem. xUnit makes a new instance for
 * each case, so the constructor's copy and Dispose's removal surround every one, and the shipped
 * files stay untouched.
 */
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;

namespace Strikefall.Game.Tests.Content;

public sealed class FrontendContentTests : IDisposable
{
    /// <summary>
    /// A fresh Guid for each instance keeps test cases from sharing a folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"strikefall-frontend-{Guid.NewGuid():N}");

    public FrontendContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "frontend"));
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, "frontend")))
            File.Copy(file, Path.Combine(_root, "frontend", Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_shipped_files_load_and_a_misspelt_field_is_refused_by_name()
    {
        Assert.Empty(FrontendContent.Load(_root).Warnings);

        var store = Path.Combine(_root, "frontend", "store.json");
        var text = File.ReadAllText(store);
        // Puts the unknown field right after the opening brace and keeps the rest of the file, so
        // the wrong name is the only fault.
        File.WriteAllText(store, "{ \"priceOfHelth\": 5," + text[(text.IndexOf('{') + 1)..]);

        var error = Assert.Throws<ContentException>(() => FrontendContent.Load(_root));
        Assert.Equal("content/frontend/store.json", error.File);
        Assert.Equal("priceOfHelth", error.Field);
        Assert.Equal("is not a known field", error.Problem);
    }

    /// <summary>
    /// The empty problem text matches any message, so the row for "close" checks only the file and
    /// the field.
    /// </summary>
    [Theory]
    [InlineData("\"shareKey\": \"{0} and {1} share {3}\"", "shareKey", "placeholder")]
    [InlineData("\"close\": 4", "close", "")]
    [InlineData("\"clsoe\": \"CLOSE\"", "clsoe", "is not a known field")]
    public void The_settings_panel_texts_load_and_a_broken_one_is_named(string field, string path, string problem)
    {
        var shipped = SettingsTexts.Load();
        Assert.Equal("60 fps", shipped.Format("framesPerSecond", 60));

        // The constructor copies only the frontend folder, so the texts folder has to be made
        // before the edited file is written.
        Directory.CreateDirectory(Path.Combine(_root, "texts"));
        var file = Path.Combine(_root, SettingsTexts.FileName);
        File.WriteAllText(file, JsonFieldEdit.Put(File.ReadAllText(Path.Combine(ContentFolder.Root, SettingsTexts.FileName)), field));

        var error = Assert.Throws<ContentException>(() => SettingsTexts.Load(_root));
        Assert.Equal("content/texts/settings.json", error.File);
        Assert.Equal(path, error.Field);
        Assert.Contains(problem, error.Problem);
    }
}
