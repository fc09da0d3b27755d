using Strikefall.Kits.TouchInput;

namespace Strikefall.Kits.Tests.TouchInput;

internal static class BindingsFixture
{
    /// <summary>The shipped desktop bindings, found by walking up from the test binaries to the repository.</summary>
    public static string DefaultFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, InputBindingsFile.DefaultRelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("content/input/bindings.json not found above the test folder");
    }

    public static InputBindings Default() => InputBindingsFile.Load(DefaultFile());
}
