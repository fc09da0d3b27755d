using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Game.Frontend;

/// <summary>The splash scene's one job: hand over to the menu as soon as it starts.</summary>
public sealed class SplashVideo : Behaviour
{
    public const string SceneName = "Splash";

    protected override void Start() => World.Scenes.Load(GameScenes.MainMenu);

    public static void Build(World world) => world.CreateObject("SplashVideo").AddComponent<SplashVideo>();
}
