/*
 * Checks the physics world's rays and sphere overlaps: which colliders they find, at what
 * distance, in what order, and what bad input gives. Each test builds its own scene, mostly from
 * unit boxes on the Z axis, so a box centred at z has its near face at z - 0.5 and the expected
 * distances follow from that. Most queries run without a step after the scene is built or changed.
 * The last test compares the world's answers with those of the colliders asked one by one.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// The first three rows vary the layer of a solid box, the last three the trigger setting of
    /// the query. Under UseGlobal a trigger counts as a hit here, so Ignore is what makes the ray
    /// pass it.
    /// </summary>
    public static TheoryData<int, bool, QueryTriggers, bool> MaskCases => new()
    {
        // layer, trigger, query triggers, expected hit
        { 0, false, QueryTriggers.UseGlobal, true },
        { 8, false, QueryTriggers.UseGlobal, true },
        { LayerMask.IgnoreRaycastLayer, false, QueryTriggers.UseGlobal, false },
        { 0, true, QueryTriggers.UseGlobal, true },
        { 0, true, QueryTriggers.Ignore, false },
        { 0, true, QueryTriggers.Collide, true },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void DefaultMaskSkipsIgnoreRaycastAndTriggersFollowTheQuery(int layer, bool trigger, QueryTriggers triggers, bool expected)
    {
        var host = new SceneTestHost();
        PhysicsFixture.Box(host, "Target", new Vector3(0, 0, 5), Vector3.One, layer, trigger: trigger);
        var physics = host.World.Physics;

        Assert.Equal(expected, physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.DefaultRaycastLayers, triggers));
        // The target is centred at z = 5 and 1 m deep, so its near face is at 4.5. After a miss
        // there is no distance to check.
        if (expected) Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void MasksFromLayerNamesSelectLayers()
    {
        var host = new SceneTestHost();
        var physics = host.World.Physics;
        physics.Layers.SetName(13, "Enemy");
        PhysicsFixture.Box(host, "Wall", new Vector3(0, 0, 3), Vector3.One);
        PhysicsFixture.Box(host, "Enemy", new Vector3(0, 0, 6), Vector3.One, layer: 13);

        var enemyOnly = physics.Layers.GetMask("Enemy");
        // A mask has one bit per layer, so layer 13 gives 1 << 13 = 8192.
        Assert.Equal(1 << 13, enemyOnly.Value);
        // An unknown name gives -1, which is outside the range of layer numbers.
        Assert.Equal(-1, physics.Layers.NameToLayer("Nope"));
        Assert.Equal("Ignore Raycast", physics.Layers.LayerToName(2));
        // The wall stands in front of the enemy on the same ray, so this hit shows that masked-out
        // colliders do not block it.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, enemyOnly));
        Assert.Equal("Enemy", hit.Collider!.Name);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~enemyOnly));
        Assert.Equal("Wall", hit.Collider!.Name);
        // The wall's near face is at 2.5, beyond the 2 m limit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 2f));
    }

    [Fact]
    public void RotatedAndScaledBoxIsHitOnItsRealFaces()
    {
        var host = new SceneTestHost();
        // A 1 x 1 x 1 box scaled to 4 m long along its local Z, turned 90° so the length lies along world X.
        var box = PhysicsFixture.Box(host, "Beam", new Vector3(0, 0, 5), Vector3.One, rotation: Euler.ToQuaternion(0, 90, 0));
        // The scale works along the box's own axes before the turn, giving half a length of 2 m
        // along world X.
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        var physics = host.World.Physics;

        // 1.5 m to the side is inside the turned beam, outside an unturned one.
        Assert.True(physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The end face 2 m out along X.
        Assert.True(physics.Raycast(new Vector3(10, 0, 5), -Vector3.UnitX, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.X, 3);
        // Past the end of the beam along X the ray misses.
        Assert.False(physics.Raycast(new Vector3(2.2f, 0, 0), Vector3.UnitZ, out _));
        // A box's centre offset is in local space too.
        box.Center = new Vector3(0, 0, 1);
        Assert.True(physics.Raycast(new Vector3(10, 0, 5), -Vector3.UnitX, out hit));
        // The local offset of 1 is scaled by 4 and turned onto +X. The end face moves from x = 2
        // to x = 6, which is 4 m from the ray's origin at 10.
        Assert.Equal(8f - 4f, hit.Distance, 3);
    }

    [Fact]
    public void SpheresAndCapsulesReportPointNormalAndDistance()
    {
        var host = new SceneTestHost();
        var sphereObj = host.CreateObject("Sphere");
        sphereObj.Transform.Position = new Vector3(0, 0, 10);
        sphereObj.AddComponent<SphereCollider>().Radius = 1f;
        var capsuleObj = host.CreateObject("Capsule");
        capsuleObj.Transform.Position = new Vector3(5, 0, 0);
        var capsule = capsuleObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // The height includes both caps, so the capsule reaches y = 2 and its straight side ends
        // at 2 - 0.5 = 1.5. The ray at y = 1.2 below therefore meets the side and not the cap.
        capsule.Height = 4f;
        var physics = host.World.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        // The side of the capsule, and its top cap from above.
        Assert.True(physics.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitX, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(physics.Raycast(new Vector3(5, 10, 0), Down, out hit));
        // From y = 10 down to the top of the cap at y = 2.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(1f, hit.Normal.Y, 4);
        // A ray starting inside a shape does not hit it.
        Assert.False(physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out _));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Box(host, "Far", new Vector3(0, 0, 30), Vector3.One);
        PhysicsFixture.Box(host, "Near", new Vector3(0, 0, 3), Vector3.One);
        PhysicsFixture.Box(host, "Middle", new Vector3(0, 0, 12), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, host.World.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Select(h => h.Collider!.Name));
        // Near faces lie at 2.5, 11.5 and 29.5, so a limit of 20 drops the last. The list still
        // holds three hits from the call before, yet the count returned is for this call alone.
        Assert.Equal(2, host.World.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f));
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest));
        Assert.Equal("Near", nearest.Collider!.Name);
    }

    [Fact]
    public void OverlapSphereFindsShapesNotJustTheirBounds()
    {
        var host = new SceneTestHost();
        // Its nearest face is at 1.2 - 0.5 = 0.7, inside the 1 m sphere. The masked box and the
        // trigger sit at the same distance on other axes, so only the mask or the trigger setting
        // can drop them.
        PhysicsFixture.Box(host, "Touching", new Vector3(1.2f, 0, 0), Vector3.One);
        PhysicsFixture.Box(host, "Masked", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 9);
        PhysicsFixture.Box(host, "Trigger", new Vector3(0, 1.2f, 0), Vector3.One, trigger: true);
        // Turned 45°, this box's bounds reach the sphere but its corner does not.
        PhysicsFixture.Box(host, "Diamond", new Vector3(1.3f, 0, 1.3f), Vector3.One, rotation: Euler.ToQuaternion(0, 45, 0));
        PhysicsFixture.Box(host, "Far", new Vector3(10, 0, 0), Vector3.One);
        var found = new List<Collider>();
        var physics = host.World.Physics;

        // The mask drops layer 9. Diamond's bounds start at 1.3 - 0.71 = 0.59 on X and Z, about
        // 0.84 m away, but its turned face is 1.84 - 0.5 = 1.34 m away, so a test on bounds alone
        // would report it.
        physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 9), QueryTriggers.Collide);
        Assert.Equal(new[] { "Touching", "Trigger" }, found.Select(c => c.Name));
        // -1 has all bits set, so layer 9 counts again, while Ignore now drops the trigger.
        physics.OverlapSphere(Vector3.Zero, 1f, found, -1, QueryTriggers.Ignore);
        Assert.Equal(new[] { "Touching", "Masked" }, found.Select(c => c.Name));
        // This sphere spans x = 4 to 6, in the gap between Touching, which ends at 1.7, and Far,
        // which starts at 9.5.
        Assert.False(physics.CheckSphere(new Vector3(5, 0, 0), 1f));
    }

    [Fact]
    public void CollidersMovedByCodeAreFoundAtTheirNewPlaceAtOnce()
    {
        var host = new SceneTestHost();
        var box = PhysicsFixture.Box(host, "Mover", new Vector3(0, 0, 5), Vector3.One);
        var physics = host.World.Physics;
        // Lets the world run with the box at its first place, so the queries below would expose a
        // stale position. There is no step between the changes and the rays after them.
        host.Step(3);

        box.Transform.Position = new Vector3(40, 0, 5);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        Assert.True(physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out _, 100f));
        box.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out _, 100f));
        box.Enabled = true;
        // The collider was enabled again just before, so the miss that follows comes from the
        // inactive object.
        box.SceneObject.SetActive(false);
        Assert.False(physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void BoxesWanderingOverNewGroundAreFoundWhereTheyAreAndNowhereElse()
    {
        var host = new SceneTestHost();
        var boxes = new[] { new Vector3(0, 0.5f, 0), new Vector3(12, 0.5f, 0), new Vector3(-12, 0.5f, 3) }
            .Select((p, i) => PhysicsFixture.Box(host, $"Box {i}", p, Vector3.One)).ToArray();
        var physics = host.World.Physics;
        var previous = boxes.Select(b => b.Transform.Position).ToArray();
        // Each move leaves cells empty and enters new ones, some beyond the ground used so far.
        for (var step = 1; step <= 8; step++)
        {
            // All boxes move before any ray is cast. The X shift per move is -9, 0 or 9 by index,
            // and the Z shift grows from 7 m to 56 m, so the last moves jump far from where a box
            // was.
            for (var i = 0; i < boxes.Length; i++) boxes[i].Transform.Position = previous[i] + new Vector3(9f * (i - 1), 0f, 7f * step);
            for (var i = 0; i < boxes.Length; i++)
            {
                var at = boxes[i].Transform.Position;
                // The ray starts 3 m before the centre and is 5 m long. It meets the near face at
                // 2.5 m and ends 2 m past the centre, so it probes just this spot.
                Assert.True(physics.Raycast(at - Vector3.UnitZ * 3f, Vector3.UnitZ, out var hit, 5f));
                Assert.Same(boxes[i], hit.Collider);
                // previous[i] must still hold the old place here, so it is updated after this
                // check.
                Assert.False(physics.Raycast(previous[i] - Vector3.UnitZ * 3f, Vector3.UnitZ, out _, 5f), $"box {i} still found at {previous[i]}");
                previous[i] = at;
            }
        }
    }

    [Fact]
    public void BadInputFindsNothingAndLogsOnce()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Box(host, "Box", new Vector3(0, 0, 5), Vector3.One);
        PhysicsFixture.Box(host, "Flat", new Vector3(0, 0, 8), Vector3.Zero);
        var physics = host.World.Physics;
        var found = new List<Collider>();
        var hits = new List<RaycastHit>();

        // Repeating the same bad calls shows that the log does not grow with each one.
        for (var i = 0; i < 3; i++)
        {
            // Six of the seven calls in a round are bad, which makes eighteen in three rounds
            // against the four log lines expected below. Calls with the same kind of fault share a
            // line, as the two spheres do.
            Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
            Assert.False(physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
            Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f));
            Assert.Equal(0, physics.RaycastAll(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), hits));
            Assert.Equal(0, physics.OverlapSphere(new Vector3(0, float.NaN, 0), 1f, found));
            Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, -1f, found));
            // Start and end are the same point, at the centre of the box, and the answer is still
            // no hit.
            Assert.False(physics.Linecast(new Vector3(0, 0, 5), new Vector3(0, 0, 5), out _));
        }
        // Zero direction, not a number, negative distance, bad sphere: one line each; a point-like line is no error.
        Assert.Equal(4, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
        // A zero-size box is still a flat target, never a crash.
        Assert.True(physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out var hit));
        Assert.Equal(2f, hit.Distance, 4);
    }

    /// <summary>
    /// The cube spans -1 to 1 on X and Y and 9 to 11 on Z. In the last row the direction has length
    /// √(1 + 0.05²) ≈ 1.00125 before it is normalized, so reaching z = 9 takes 9 × 1.00125 ≈ 9.011
    /// m.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> FaceGrazingRays => new()
    {
        // origin, direction, distance to the box (2 m cube centred at z = 10)
        { new Vector3(0, 1, 0), Vector3.UnitZ, 9f },                                   // along the top face
        { new Vector3(1, 0, 0), Vector3.UnitZ, 9f },                                   // along a side face
        { new Vector3(1, 1, 0), Vector3.UnitZ, 9f },                                   // along an edge
        { new Vector3(0, 5, 10), -Vector3.UnitY, 4f },                                 // straight down onto it
        { new Vector3(0, 1, 0), Vector3.Normalize(new Vector3(0.05f, 0f, 1f)), 9.011f }, // along the top, not axis-aligned
    };

    [Theory]
    [MemberData(nameof(FaceGrazingRays))]
    public void RaysLyingInAFacePlaneStillHitTheBox(Vector3 origin, Vector3 direction, float distance)
    {
        var host = new SceneTestHost();
        PhysicsFixture.Box(host, "Box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // Where the origin lies exactly on a face plane and the direction has a zero component
        // across it, dividing by that component would give 0/0. Such rays must count as inside the
        // face's range.
        Assert.True(host.World.Physics.Raycast(origin, direction, out var hit, 50f));
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void GridAnswersMatchTestingEveryCollider()
    {
        // The fixed seed makes the scene and queries repeat from run to run, so a failure can be
        // reproduced by its index.
        var host = new SceneTestHost(seed: 7);
        var random = host.World.Random;
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var position = new Vector3(random.Range(-60f, 60f), random.Range(-2f, 6f), random.Range(-60f, 60f));
            var size = new Vector3(random.Range(0.2f, 6f), random.Range(0.2f, 4f), random.Range(0.2f, 6f));
            colliders.Add(PhysicsFixture.Box(host, $"Box {i}", position, size, rotation: Euler.ToQuaternion(random.Range(0f, 360f), random.Range(0f, 360f), 0f)));
        }
        colliders.Add(PhysicsFixture.Ground(host, 200f));
        var physics = host.World.Physics;
        var found = new List<Collider>();

        for (var i = 0; i < 300; i++)
        {
            // Origins reach 20 m beyond the area where the box centres lie, so some queries start
            // outside the crowded part.
            var origin = new Vector3(random.Range(-80f, 80f), random.Range(-1f, 10f), random.Range(-80f, 80f));
            var direction = random.OnUnitSphere;
            // One ray in three has no length limit, so the search must also end properly for an
            // infinite distance.
            var maxDistance = i % 3 == 0 ? float.PositiveInfinity : random.Range(1f, 80f);
            // The reference answer asks each collider directly and keeps the nearest hit. With no
            // hit, FirstOrDefault gives a default RaycastHit whose Collider is null, which is what
            // the next check tests for.
            var expected = colliders
                .Select(c => c.Raycast(origin, direction, out var h, maxDistance) ? h : (RaycastHit?)null)
                .Where(h => h is not null).Select(h => h!.Value).OrderBy(h => h.Distance).FirstOrDefault();
            var hitAny = physics.Raycast(origin, direction, out var hit, maxDistance);
            Assert.Equal(expected.Collider is not null, hitAny);
            if (hitAny) Assert.Same(expected.Collider, hit.Collider);

            var radius = random.Range(0.5f, 8f);
            physics.OverlapSphere(origin, radius, found);
            // A collider overlaps when its closest point to the centre is within the radius. Both
            // sides are compared as sets, because the order of results is not under test here.
            var expectedOverlap = colliders.Where(c => Vector3.Distance(c.ClosestPoint(origin), origin) <= radius).ToHashSet();
            Assert.True(expectedOverlap.SetEquals(found), $"overlap {i} differs");
        }
    }
}
