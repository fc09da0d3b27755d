using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Player;

/// <summary>
/// Puts the chosen soldier's gloves and sleeves on the first-person hands of every weapon the
/// player carries: gloves in his gear colour, sleeves of his uniform (the chosen skin, if any).
/// </summary>
internal sealed class FirstPersonOutfit : Behaviour
{
    private const string GloveMaterial = "Glove";

    protected override void Start()
    {
        var offer = PlayerCharacters.At(World.Preferences.GetInt(MyGameConstants.characterPrefs, 0));
        var glove = new Material("Player Glove", Color.Lerp(offer.Gear, Color.Black, 0.2f));
        var sleeve = SoldierOutfit.Uniform(offer);
        var hands = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(hands, includeInactive: true);
        foreach (var hand in hands)
        {
            if (hand.Material.Name != GloveMaterial) continue;
            hand.Material = glove;
            // The forearm runs back and down from the glove toward the elbow out of sight.
            var arm = hand.SceneObject.Transform.Parent!.SceneObject.CreateChild("Sleeve");
            var size = hand.Transform.LocalScale;
            arm.Transform.LocalPosition = hand.Transform.LocalPosition + new Vector3(0f, -0.03f, -size.Z / 2f - 0.11f);
            arm.Transform.LocalRotation = Euler.ToQuaternion(-12f, 0f, 0f);
            arm.Transform.LocalScale = new Vector3(size.X * 1.15f, size.Y * 1.05f, 0.24f);
            arm.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = sleeve });
        }
    }
}
