using Strikefall.Engine;

namespace Strikefall.Game.Tests.Services;

/// <summary>Steps shared by the service tests.</summary>
internal static class ServiceChecks
{
    /// <summary>A 1920×1080 screen at 320 dpi: 960×540 density-independent units.</summary>
    public static void UseHighDensityScreen(GameTestHost host)
    {
        host.World.Screen.Width = 1920;
        host.World.Screen.Height = 1080;
        host.World.Screen.Dpi = 320;
    }

    /// <summary>
    /// With the cover gone, a key held since before it stays hidden from the game; letting it go
    /// and pressing it again is a fresh press.
    /// </summary>
    public static void HeldKeyReachesTheGameOnlyWhenPressedAgain(GameTestHost host, Key key)
    {
        var scene = host.Scene;
        for (var i = 0; i < 3; i++)
        {
            scene.Step();
            Assert.False(host.World.Input.GetKey(key));
            Assert.False(host.World.Input.GetKeyDown(key));
        }
        scene.Release(key);
        scene.Step();
        scene.Hold(key);
        scene.Step();
        Assert.True(host.World.Input.GetKeyDown(key));
    }
}
