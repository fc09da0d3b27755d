using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Content.Demo;

namespace Strikefall.Desktop.Scenes;

/// <summary>
/// The scenes the executable knows. The host's own scenes sit at high build indices so the game's
/// scenes (a splash at 0, the menu, "GamePlay" at 2) come first and the lowest one starts the game.
/// </summary>
internal static class HostScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(ShowcaseScene.Name, 100, ShowcaseScene.Build);
        world.Scenes.Register(RenderBenchScene.Name, 101, RenderBenchScene.Build);
        world.Scenes.Register(DemoScene.Name, 102, ContentErrorScreen.Guard(DemoScene.Build));
        Strikefall.Game.Content.Sandbox.SandboxScene.Register(world);
    }
}
