using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>Marks a box as a hiding place; a soldier claims it so that others pass it by.</summary>
public sealed class HideLocationScript : Component
{
    public bool IsOccupied;
}
