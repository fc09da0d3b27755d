using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level.Props;

/// <summary>Marks the root of a placed prop with the ground it takes up, for the minimap.</summary>
internal sealed class Prop : Component
{
    public PropPlacement Placement { get; set; } = new(PropKind.Fence, Vector3.Zero, 0f);
}

/// <summary>Builds the props a level file places, each under its own root at its place and heading.</summary>
internal static class PropBuilder
{
    public static SceneObject Build(World world, Transform parent, PropPlacement placement, int index)
    {
        var root = world.CreateObject($"{PropPlacement.KindNames[(int)placement.Kind]} {index + 1}", parent);
        root.Transform.LocalPosition = placement.Position;
        var turn = Euler.ToQuaternion(0f, placement.Heading, 0f);
        root.Transform.LocalRotation = placement.Wrecked ? turn * VehicleProp.WreckTilt : turn;
        root.AddComponent<Prop>().Placement = placement;
        var parts = new PropParts(root.Transform);
        switch (placement.Kind)
        {
            case PropKind.Fence: FenceProp.Build(parts, placement.Length); break;
            case PropKind.Watchtower: WatchtowerProp.Build(parts); break;
            case PropKind.Tent: TentProp.Ridge(parts); break;
            case PropKind.CommandTent: TentProp.Command(parts); break;
            case PropKind.Truck: VehicleProp.Truck(parts, placement.Wrecked); break;
            case PropKind.Jeep: VehicleProp.Jeep(parts, placement.Wrecked); break;
        }
        return root;
    }
}
