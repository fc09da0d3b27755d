using Strikefall.Engine;

namespace Strikefall.Game.Services.Urls;

/// <summary>
/// The one way the game opens an address (store page, privacy policy, feedback mail, social
/// pages). It checks the address first and hands only safe ones to the platform's launcher.
/// Without a launcher (tests, headless runs) it writes the address to the log instead.
/// </summary>
public sealed class UrlOpener
{
    private readonly World _world;

    public UrlOpener(World world) => _world = world;

    /// <summary>The platform's launcher; the window host sets the system's one.</summary>
    public IUrlLauncher? Launcher { get; set; }

    /// <summary>Opens the address if it is safe; false when it was refused or could not be opened.</summary>
    public bool Open(string? address)
    {
        if (!SafeAddress.IsAllowed(address, out var reason))
        {
            _world.Log.Warning($"Not opening '{address}': {reason}.");
            return false;
        }
        if (Launcher is null)
        {
            _world.Log.Info($"No way to open addresses here; the address was {address}");
            return false;
        }
        try
        {
            return Launcher.Launch(address!);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            _world.Log.Warning($"Could not open {address}: {ex.Message}");
            return false;
        }
    }
}

public static class UrlOpenerAccess
{
    extension(World world)
    {
        /// <summary>The world's address opener.</summary>
        public UrlOpener Urls => world.System(w => new UrlOpener(w));
    }
}
