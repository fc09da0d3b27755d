using System.Numerics;
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The kinds of prop a level file can place.</summary>
public enum PropKind { Fence, Watchtower, Tent, CommandTent, Truck, Jeep }

/// <summary>
/// A prop standing on the ground at <see cref="Position"/> (the middle of its footprint, at its
/// feet), turned by <see cref="Heading"/>. A fence runs <see cref="Length"/> metres across its
/// heading; a vehicle may be a burnt-out wreck.
/// </summary>
public sealed record PropPlacement(PropKind Kind, Vector3 Position, float Heading, float Length = PropPlacement.DefaultFenceLength, bool Wrecked = false)
{
    public const float DefaultFenceLength = 10f;
    public const float MaxFenceLength = 200f;

    public bool IsVehicle => Kind is PropKind.Truck or PropKind.Jeep;

    /// <summary>Width (across the heading), height and depth (along it) of the ground the prop takes up.</summary>
    public Vector3 Footprint => Kind switch
    {
        PropKind.Fence => new Vector3(Length, 1.4f, 0.2f),
        PropKind.Watchtower => new Vector3(3.8f, 7.6f, 3.8f),
        PropKind.Tent => new Vector3(3.6f, 1.8f, 4.4f),
        PropKind.CommandTent => new Vector3(4.8f, 3.8f, 7.2f),
        PropKind.Truck => new Vector3(2.4f, 3f, 7.6f),
        _ => new Vector3(1.9f, 1.9f, 4.1f),
    };

    /// <summary>The names a level file uses for the kinds, in <see cref="PropKind"/> order.</summary>
    public static readonly string[] KindNames = ["fence", "watchtower", "tent", "commandTent", "truck", "jeep"];

    /// <summary>Reads one entry of a level's "props" list; a field that does not fit its kind is an error.</summary>
    public static PropPlacement Read(ContentNode node, float coordinateLimit, Func<ContentNode, string, float> heading)
    {
        node.AllowOnly("kind", "position", "heading", "length", "wrecked");
        var kind = (PropKind)Array.IndexOf(KindNames, node.Choice("kind", KindNames));
        if (kind != PropKind.Fence && node.Has("length")) throw node.Error("length", "is only for a fence");
        var placement = new PropPlacement(kind, node.Vector3("position", coordinateLimit), heading(node, "heading"),
            node.Float("length", DefaultFenceLength, 1f, MaxFenceLength));
        if (!node.Has("wrecked")) return placement;
        if (!placement.IsVehicle) throw node.Error("wrecked", "is only for a truck or a jeep");
        return placement with { Wrecked = node.Bool("wrecked") };
    }
}
