using System.Numerics;

namespace Strikefall.Game.Level.Props;

/// <summary>
/// Tents. A ridge tent is one long box turned 45° about its length with its lower half in the
/// ground, which leaves a pitched canvas with triangular ends; a command tent sets the same roof
/// on low walls.
/// </summary>
internal static class TentProp
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    public static void Ridge(PropParts parts)
    {
        const float height = 1.8f, length = 4.4f;
        Roof(parts, 0f, height, length);
        // The doorway: a dark diamond on the front end, half of it above the ground.
        parts.Box("Doorway", new Vector3(0f, 0f, length / 2f + 0.01f), new Vector3(1.5f, 1.5f, 0.02f), PropMaterials.Opening, new Vector3(0f, 0f, 45f));
        parts.Round("Ridge Pole", new Vector3(0f, height - 0.03f, 0f), 0.06f, length + 0.5f, Axis.Z, PropMaterials.Timber);
    }

    public static void Command(PropParts parts)
    {
        const float wall = 1.4f, width = 4.4f, length = 7.2f;
        parts.Box("Walls", new Vector3(0f, wall / 2f, 0f), new Vector3(width, wall, length), PropMaterials.Canvas);
        // The roof's widest line overhangs the walls by 0.2 m at their top.
        Roof(parts, wall, width / 2f + 0.2f, length + 0.3f);
        parts.Box("Doorway", new Vector3(0f, 0.65f, length / 2f + 0.01f), new Vector3(1.2f, 1.3f, 0.02f), PropMaterials.Opening);
    }

    /// <summary>A pitched roof whose ridge stands <paramref name="rise"/> above <paramref name="eaves"/>.</summary>
    private static void Roof(PropParts parts, float eaves, float rise, float length) =>
        parts.Box("Canvas", new Vector3(0f, eaves, 0f), new Vector3(rise * Root2, rise * Root2, length), PropMaterials.Canvas, new Vector3(0f, 0f, 45f));
}
