/*
 * Checks two window helpers: WindowActivity, which tells when the game is in the background, and
 * ScreenshotFolder, which picks a free file name for a picture. Update takes one frame's window
 * state and returns whether InBackground flipped, so its answer depends on the frames before. The
 * screenshot test works on real files in a temporary folder of its own.
 */
using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Tests;

public sealed class WindowActivityTests
{
    [Fact]
    public void Minimising_or_losing_the_focus_is_the_background_but_a_window_never_focused_is_not()
    {
        var activity = new WindowActivity();
        // (minimised, focused) per frame, and whether the background state changed.
        var frames = new (bool Minimized, bool Focused, bool Changed, bool Background)[]
        {
            (false, false, false, false),
            (false, true, false, false),
            (false, false, true, true),
            (false, true, true, false),
            (true, false, true, true),
            (true, false, false, true),
            (false, true, true, false),
        };
        // One instance takes the frames in order: the first is unfocused yet in front, while the
        // third, just as unfocused, is background because the second had the focus.
        foreach (var (minimized, focused, changed, background) in frames)
        {
            Assert.Equal(changed, activity.Update(minimized, focused));
            Assert.Equal(background, activity.InBackground);
        }
    }

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_or_beside_the_preferences_and_never_overwrite()
    {
        var root = Path.Combine(Path.GetTempPath(), "strikefall-tests", Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(root, "Pictures");
        var prefs = Path.Combine(root, "prefs");
        Directory.CreateDirectory(pictures);
        try
        {
            var now = new DateTime(2026, 12, 23, 16, 5, 9);
            var first = ScreenshotFolder.NextPath(prefs, now, pictures);
            Assert.Equal(Path.Combine(pictures, "Strikefall", "strikefall-20261223-160509.png"), first);
            // Makes the folder here, so the write does not depend on NextPath having created it.
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            File.WriteAllText(first, "taken");
            // Same second, name taken: a number is added.
            Assert.Equal(Path.Combine(pictures, "Strikefall", "strikefall-20261223-160509-2.png"), ScreenshotFolder.NextPath(prefs, now, pictures));

            // The given pictures folder does not exist, so the preferences folder is used, where
            // the plain name is still free.
            Assert.Equal(Path.Combine(prefs, "strikefall-20261223-160509.png"), ScreenshotFolder.NextPath(prefs, now, Path.Combine(root, "none")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
