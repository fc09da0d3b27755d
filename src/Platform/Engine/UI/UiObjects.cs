namespace Strikefall.Engine.UI;

/// <summary>Shorthands for building widget trees in code.</summary>
public static class UiObjects
{
    public static Canvas CreateCanvas(this World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child object with a rect, centred on its parent at 100×100 until placed.</summary>
    public static UiRect CreateUiChild(this SceneObject parent, string name) =>
        parent.CreateChild(name).AddComponent<UiRect>();

    public static UiRect CreateUiChild(this Component parent, string name) => parent.SceneObject.CreateUiChild(name);
}
