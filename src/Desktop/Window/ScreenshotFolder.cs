/*
 * Builds a screenshot path from the local folder and a time stamp, without creating the folder or
 * the file.
 */
namespace Strikefall.Desktop.Window;

/// <summary>Where F12 puts screenshots: the user's pictures folder, else beside the preferences.</summary>
internal static class ScreenshotFolder
{
    public static string NextPath(string preferencesFolder, DateTime now, string? pictures = null)
    {
        pictures ??= Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? Path.Combine(pictures, "Strikefall") : preferencesFolder;
        var stem = Path.Combine(folder, $"strikefall-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        // Shots within the same second would share a name, so the second ends in -2.png, the third
        // in -3.png.
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
