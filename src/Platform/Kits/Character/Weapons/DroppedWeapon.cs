using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>A weapon lying where the player dropped it; the use button within reach picks it up again.</summary>
public sealed class DroppedWeapon : Behaviour
{
    /// <summary>How close the player must stand to pick it up, metres.</summary>
    public const float Reach = 2f;

    /// <summary>The weapon-set weapon this model stands for; its rounds went with it.</summary>
    public KitWeapon? Weapon { get; internal set; }

    protected override void OnEnable() => World.CharacterKit.AddDropped(this);

    protected override void OnDisable() => World.CharacterKit.RemoveDropped(this);
}
