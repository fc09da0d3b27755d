using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Content;

/// <summary>
/// What a scene shows when a content file it cannot do without is broken: the problem, naming
/// the file and field, and the way back to the menu. The scene's texts may be what is broken,
/// so these few words are the game's own.
/// </summary>
public static class ContentErrorScreen
{
    /// <summary>
    /// The scene builder <paramref name="build"/>, showing this screen instead of failing when a
    /// content file it reads is broken; whatever it built before the error goes.
    /// </summary>
    public static Action<World> Guard(Action<World> build) => world =>
    {
        try
        {
            build(world);
        }
        catch (ContentException ex)
        {
            foreach (var root in world.Scenes.ActiveScene.RootObjects.ToArray()) world.Destroy(root);
            world.Log.Error(ex.Message);
            Build(world, ex.Message);
        }
    };

    public static void Build(World world, string problem)
    {
        world.Input.CursorLocked = false;
        world.Input.CursorVisible = true;
        var canvas = world.CreateCanvas("ContentError");
        canvas.CreateUiChild("Background").Stretch().SceneObject.AddComponent<Panel>().Color = new Color(0.12f, 0.05f, 0.05f);
        var text = canvas.CreateUiChild("Problem").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1100f, 200f))
            .SceneObject.AddComponent<Text>();
        text.Value = "The game data could not be loaded.\n" + problem;
        text.FontSize = 24f;
        text.Alignment = TextAnchor.MiddleCenter;
        var rect = canvas.CreateUiChild("Home").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(220f, 60f));
        var fill = rect.SceneObject.AddComponent<Panel>();
        fill.Color = new Color(0.3f, 0.3f, 0.3f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = fill;
        button.OnClick.AddListener(() => world.Scenes.Load(GameScenes.MainMenu));
        var label = rect.CreateUiChild("Label").Stretch().SceneObject.AddComponent<Text>();
        label.Value = "HOME";
        label.FontSize = 26f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }
}
