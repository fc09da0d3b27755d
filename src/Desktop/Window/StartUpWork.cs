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
        Synthesise(sounds => sounds.MenuMusic);
        Synthesise(sounds => sounds.GameplayMusic);
        Synthesise(sounds => sounds.Click);
        Synthesise(sounds => sounds.Wind);
    }

    // Even the bank's own set-up (its lazies) is made off the main thread.
    private static void Synthesise(Func<SoundBank, AudioClip> clip) => Task.Run(() => clip(SoundBank.Shared));
}
