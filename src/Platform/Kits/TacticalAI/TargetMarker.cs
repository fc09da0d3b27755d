using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>
/// Marks where on the player soldiers aim: one point per character model, the one in use picked by
/// the stored "characterPrefs". While it is disabled, or the entry is missing, soldiers aim at the chest.
/// </summary>
public sealed class TargetMarker : Behaviour, IAimPointSource
{
    public const string CharacterKey = "characterPrefs";

    /// <summary>Aim points by character index; an entry may be empty.</summary>
    public List<Transform?> AimPoints { get; } = new();

    /// <summary>The aim point of the stored character, or null.</summary>
    public Transform? CurrentAimPoint
    {
        get
        {
            var index = World.Preferences.GetInt(CharacterKey, 0);
            return (uint)index < (uint)AimPoints.Count && AimPoints[index] is { IsDestroyed: false } point ? point : null;
        }
    }

    public bool TryGetAimPoint(out Vector3 point)
    {
        point = default;
        if (!IsActiveAndEnabled || CurrentAimPoint is not { } aim) return false;
        point = aim.Position;
        return true;
    }
}
