using System.Numerics;

namespace Strikefall.Kits.Character;

/// <summary>Tells soldiers where on the player to aim; without one they aim at the chest.</summary>
public interface IAimPointSource
{
    bool TryGetAimPoint(out Vector3 point);
}
