using System.Numerics;

namespace Strikefall.Game.Level.Props;

/// <summary>A board fence: posts at most 2.5 m apart, a run of boards between them and a top rail.</summary>
internal static class FenceProp
{
    private const float PostSpacing = 2.5f;

    public static void Build(PropParts parts, float length)
    {
        var posts = (int)MathF.Ceiling(length / PostSpacing) + 1;
        for (var i = 0; i < posts; i++)
            parts.Box($"Post {i + 1}", new Vector3(-length / 2f + length * i / (posts - 1), 0.7f, 0f), new Vector3(0.14f, 1.4f, 0.14f), PropMaterials.Timber);
        parts.Box("Boards", new Vector3(0f, 0.68f, 0f), new Vector3(length, 1.04f, 0.05f), PropMaterials.Boards);
        parts.Box("Rail", new Vector3(0f, 1.24f, 0f), new Vector3(length, 0.08f, 0.1f), PropMaterials.Timber);
    }
}
