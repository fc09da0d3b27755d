using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;

namespace Strikefall.Game.Tests.Content;

public sealed class FrontendContentTests : IDisposable
{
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
        File.WriteAllText(store, "{ \"priceOfHelth\": 5," + text[(text.IndexOf('{') + 1)..]);

        var error = Assert.Throws<ContentException>(() => FrontendContent.Load(_root));
        Assert.Equal("content/frontend/store.json", error.File);
        Assert.Equal("priceOfHelth", error.Field);
        Assert.Equal("is not a known field", error.Problem);
    }
}
