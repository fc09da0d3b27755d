using Strikefall.Engine;

namespace Strikefall.Game.Content.Sandbox;

/// <summary>A mottled ground texture made from the scene's cosmetic random source.</summary>
public static class MottledTexture
{
    public static Texture2D Make(World world, string name, Color a, Color b, int size = 64)
    {
        var texture = new Texture2D(name, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.Pixels[y * size + x] = Color.Lerp(a, b, world.CosmeticRandom.Value);
        texture.MarkChanged();
        return texture;
    }
}
