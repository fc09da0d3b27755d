using Strikefall.Desktop.Install;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Window;

/// <summary>
/// What the first frames need that is made on the processor alone (pixels, glyphs, synthesised
/// sound): begun on worker threads before the window opens, so the main thread only uploads it.
/// </summary>
internal static class StartUpWork
{
    public static void Begin()
    {
        FontSet.Prepare();
        CloudTexture.Pixels.Start();
        TerrainDetailTexture.Pixels.Start();
        IconImage.Pixels.Start();
        // The clips are made once per process behind thread-safe lazies: whoever asks first makes it,
        // a later asker waits for that one.
        var sounds = SoundBank.Shared;
        Synthesise(() => sounds.MenuMusic);
        Synthesise(() => sounds.GameplayMusic);
        Synthesise(() => sounds.Click);
        Synthesise(() => sounds.Wind);
    }

    private static void Synthesise(Func<AudioClip> clip) => Task.Run(clip);
}
