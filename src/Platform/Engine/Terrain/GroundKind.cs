namespace Strikefall.Engine;

/// <summary>What the ground is made of at a point: it picks the ground texture and the dust of an impact.</summary>
public enum GroundKind
{
    Grass,
    Dirt,
    Rock,
    Sand,
    Road,
}
