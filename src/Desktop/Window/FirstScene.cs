using Strikefall.Desktop.Audio;
using Strikefall.Engine;

namespace Strikefall.Desktop.Window;

/// <summary>
/// The first scene, built on a worker while the main thread opens the window and makes the renderer:
/// a scene's build touches no graphics, and the sound device is opened first so the scene's sounds
/// reach it. Until <see cref="Wait"/> returns the world belongs to the worker.
/// </summary>
internal sealed class FirstScene : IDisposable
{
    private readonly Task _build;
    private RaylibAudioOutput? _audio;

    private FirstScene(World world, string scene) => _build = Task.Run(() =>
    {
        _audio = RaylibAudioOutput.Open();
        world.Audio.Output = _audio;
        world.Scenes.LoadImmediately(scene);
    });

    public static FirstScene Begin(World world, string scene) => new(world, scene);

    /// <summary>Waits for the build to end; what it threw is thrown here.</summary>
    public void Wait() => _build.GetAwaiter().GetResult();

    /// <summary>Waits for the worker however it ended, then closes the sound device.</summary>
    public void Dispose()
    {
        ((IAsyncResult)_build).AsyncWaitHandle.WaitOne();
        _audio?.Dispose();
    }
}
