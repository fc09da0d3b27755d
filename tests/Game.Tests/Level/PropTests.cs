using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level.Props;

namespace Strikefall.Game.Tests.Level;

public sealed class PropTests
{
    public static TheoryData<PropPlacement> EveryKind => new()
    {
        new PropPlacement(PropKind.Fence, Vector3.Zero, 30f, Length: 11f),
        new PropPlacement(PropKind.Watchtower, Vector3.Zero, 0f),
        new PropPlacement(PropKind.Tent, Vector3.Zero, 200f),
        new PropPlacement(PropKind.CommandTent, Vector3.Zero, 90f),
        new PropPlacement(PropKind.Truck, Vector3.Zero, 15f),
        new PropPlacement(PropKind.Truck, Vector3.Zero, 15f, Wrecked: true),
        new PropPlacement(PropKind.Jeep, Vector3.Zero, -40f),
        new PropPlacement(PropKind.Jeep, Vector3.Zero, -40f, Wrecked: true),
    };

    /// <summary>
    /// Rays from every side and from above at the middle of each drawn part: the first thing the
    /// physics hits is where the ray first meets a drawn surface. Round parts are solid as their
    /// square outline, so a ray that first meets a curved side may stop up to the corner gap early.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_ray_meets_a_prop_where_it_is_drawn(PropPlacement placement)
    {
        var world = new World();
        var root = PropBuilder.Build(world, world.CreateObject("Scene").Transform, placement, 0);
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        Assert.True(parts.Count >= 3);
        var frame = root.Transform.Rotation;
        Span<Vector3> sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];
        var checkedRays = 0;
        foreach (var part in parts)
            foreach (var side in sides)
            {
                var direction = side.Y != 0f ? side : Vector3.Transform(side, frame);
                var target = part.Transform.Position;
                var origin = target - direction * 30f;
                var drawn = FirstDrawnHit(parts, origin, direction, out var round);
                Assert.True(drawn < 30f, $"{part.Name}: the ray aimed at it meets nothing drawn");
                Assert.True(world.Physics.Raycast(origin, direction, out var hit, 60f), $"{part.Name} is drawn but a ray from {side} passes through");
                var early = drawn - hit.Distance;
                Assert.True(early > -0.02f && early < (round ? 0.16f : 0.02f),
                    $"{part.Name} from {side}: drawn surface at {drawn:0.000} m, solid at {hit.Distance:0.000} m");
                checkedRays++;
            }
        Assert.Equal(parts.Count * sides.Length, checkedRays);
    }

    /// <summary>
    /// A soldier walking straight at a prop stops where his capsule first touches a drawn side:
    /// found from the drawn parts with rays along his walk at the heights and offsets his body spans.
    /// </summary>
    [Theory]
    [InlineData(PropKind.Fence)]
    [InlineData(PropKind.Truck)]
    [InlineData(PropKind.Jeep)]
    [InlineData(PropKind.Tent)]
    public void A_soldier_walking_into_a_prop_stops_at_its_drawn_side(PropKind kind)
    {
        const float radius = 0.4f, start = -8f;
        var world = new World();
        var root = PropBuilder.Build(world, world.CreateObject("Scene").Transform, new PropPlacement(kind, Vector3.Zero, 90f), 0);
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        var touch = float.PositiveInfinity;
        for (var h = 0.4f; h <= 1.41f; h += 0.1f)
            for (var s = -radius * 0.95f; s <= radius; s += radius / 8f)
                touch = MathF.Min(touch, FirstDrawnHit(parts, new Vector3(start, h, s), Vector3.UnitX, out _) - MathF.Sqrt(radius * radius - s * s));
        Assert.True(touch < 8f, $"{kind}: nothing drawn in the soldier's way");

        var soldier = world.CreateObject("Soldier");
        soldier.Transform.Position = new Vector3(start, 0f, 0f);
        var controller = (CharacterController)soldier.AddComponent(new CharacterController { Radius = radius, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        for (var i = 0; i < 60; i++) controller.Move(new Vector3(0.2f, 0f, 0f));
        Assert.InRange(soldier.Transform.Position.X, start + touch - 0.05f, start + touch + 0.02f);
    }

    private static float FirstDrawnHit(List<MeshRenderer> parts, Vector3 origin, Vector3 direction, out bool round)
    {
        var best = float.PositiveInfinity;
        round = false;
        foreach (var part in parts)
        {
            Matrix4x4.Invert(part.Transform.LocalToWorldMatrix, out var toLocal);
            var o = Vector3.Transform(origin, toLocal);
            var d = Vector3.TransformNormal(direction, toLocal);
            var t = part.Shape == PrimitiveShape.Cylinder ? RayCylinder(o, d) : RayUnitBox(o, d);
            if (t >= best) continue;
            best = t;
            round = part.Shape == PrimitiveShape.Cylinder;
        }
        return best;
    }

    /// <summary>Where a ray (in the part's own units, so its parameter is world metres) enters the unit cube.</summary>
    private static float RayUnitBox(Vector3 o, Vector3 d)
    {
        var (near, far) = (float.NegativeInfinity, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da) = (o[axis], d[axis]);
            if (MathF.Abs(da) < 1e-9f) { if (MathF.Abs(oa) > 0.5f) return float.PositiveInfinity; continue; }
            var (t1, t2) = ((-0.5f - oa) / da, (0.5f - oa) / da);
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }
        return near <= far && near >= 0f ? near : float.PositiveInfinity;
    }

    /// <summary>Where a ray enters the unit cylinder: radius 0.5 about Y, from y = −1 to 1.</summary>
    private static float RayCylinder(Vector3 o, Vector3 d)
    {
        var best = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            var b = 2f * (o.X * d.X + o.Z * d.Z);
            var c = o.X * o.X + o.Z * o.Z - 0.25f;
            var disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= 1f) best = t;
            }
        }
        if (MathF.Abs(d.Y) > 1e-12f)
            foreach (var cap in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var t = (cap - o.Y) / d.Y;
                var (x, z) = (o.X + t * d.X, o.Z + t * d.Z);
                if (t >= 0f && x * x + z * z <= 0.25f) best = MathF.Min(best, t);
            }
        return best;
    }
}
