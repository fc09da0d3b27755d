using System.Numerics;

namespace Strikefall.Game.Level.Props;

/// <summary>
/// A timber watchtower: four legs braced on every side, a platform 5 m up behind a boarded
/// parapet, a sheet-metal roof on corner posts and a ladder up the back.
/// </summary>
internal static class WatchtowerProp
{
    private const float Deck = 5f;
    private const float Leg = 1.3f;

    public static void Build(PropParts parts)
    {
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = (i % 2 == 0 ? -Leg : Leg, i < 2 ? -Leg : Leg);
            parts.Box($"Leg {i + 1}", new Vector3(x, Deck / 2f, z), new Vector3(0.22f, Deck, 0.22f), PropMaterials.Timber);
        }
        // One diagonal brace per side, from low on one leg to high on the next.
        var rise = Deck - 1.2f;
        var span = 2f * Leg;
        var brace = MathF.Sqrt(rise * rise + span * span);
        var tilt = MathF.Atan2(rise, span) * 180f / MathF.PI;
        parts.Box("Brace Front", new Vector3(0f, 0.6f + rise / 2f, Leg), new Vector3(brace, 0.16f, 0.08f), PropMaterials.Timber, new Vector3(0f, 0f, tilt));
        parts.Box("Brace Back", new Vector3(0f, 0.6f + rise / 2f, -Leg), new Vector3(brace, 0.16f, 0.08f), PropMaterials.Timber, new Vector3(0f, 0f, -tilt));
        parts.Box("Brace Left", new Vector3(-Leg, 0.6f + rise / 2f, 0f), new Vector3(0.08f, 0.16f, brace), PropMaterials.Timber, new Vector3(tilt, 0f, 0f));
        parts.Box("Brace Right", new Vector3(Leg, 0.6f + rise / 2f, 0f), new Vector3(0.08f, 0.16f, brace), PropMaterials.Timber, new Vector3(-tilt, 0f, 0f));

        parts.Box("Platform", new Vector3(0f, Deck + 0.1f, 0f), new Vector3(3.4f, 0.2f, 3.4f), PropMaterials.Timber);
        parts.Box("Parapet Front", new Vector3(0f, Deck + 0.7f, 1.66f), new Vector3(3.4f, 1f, 0.08f), PropMaterials.Boards);
        parts.Box("Parapet Back", new Vector3(0f, Deck + 0.7f, -1.66f), new Vector3(3.4f, 1f, 0.08f), PropMaterials.Boards);
        parts.Box("Parapet Left", new Vector3(-1.66f, Deck + 0.7f, 0f), new Vector3(0.08f, 1f, 3.24f), PropMaterials.Boards);
        parts.Box("Parapet Right", new Vector3(1.66f, Deck + 0.7f, 0f), new Vector3(0.08f, 1f, 3.24f), PropMaterials.Boards);
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = (i % 2 == 0 ? -1.62f : 1.62f, i < 2 ? -1.62f : 1.62f);
            parts.Box($"Roof Post {i + 1}", new Vector3(x, Deck + 1.4f, z), new Vector3(0.12f, 2.4f, 0.12f), PropMaterials.Timber);
        }
        // Pitched a little toward the back so rain runs off behind the lookout.
        parts.Box("Roof", new Vector3(0f, Deck + 2.65f, 0f), new Vector3(3.8f, 0.1f, 3.8f), PropMaterials.Sheet, new Vector3(-6f, 0f, 0f));

        const float ladderZ = -Leg - 0.35f;
        parts.Box("Ladder Left", new Vector3(-0.3f, (Deck + 1f) / 2f, ladderZ), new Vector3(0.07f, Deck + 1f, 0.07f), PropMaterials.Timber);
        parts.Box("Ladder Right", new Vector3(0.3f, (Deck + 1f) / 2f, ladderZ), new Vector3(0.07f, Deck + 1f, 0.07f), PropMaterials.Timber);
        for (var r = 0; r < 12; r++)
            parts.Box($"Rung {r + 1}", new Vector3(0f, 0.35f + r * 0.4f, ladderZ), new Vector3(0.53f, 0.05f, 0.05f), PropMaterials.Timber);
    }
}
