/*
 * Files colliders under slot numbers that index several parallel tables and a grid over X and Z.
 * Transform moves only mark a slot; SyncTransforms refiles the marked ones before a query reads
 * the grid. A query takes a fresh stamp, visits the large colliders and then the grid cells it
 * crosses, and stamps each slot so that one lying in several cells is tested once. Candidates are
 * narrowed by layer and trigger rules before their exact shape is asked. The fixed step applies
 * constant forces, runs the solver and then updates triggers, in that order.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The world's colliders and rigid bodies: ray casts and overlaps over a broad-phase grid, and the
/// physics step (constant forces, bodies, character triggers and contacts) run in every fixed step.
/// Answers come in a fixed order: by distance, ties and overlaps by collider registration slot.
/// </summary>
public sealed class PhysicsWorld
{
    internal static readonly Color StaticOutline = new(0.2f, 1f, 0.3f);
    internal static readonly Color BodyOutline = new(0.3f, 0.6f, 1f);
    internal static readonly Color TriggerOutline = new(1f, 0.8f, 0.1f);

    private readonly World _world;
    private readonly List<Collider?> _colliders = new();
    // Each slot's collider and world box as of the last sync, side by side, so a query turns most
    // candidates away from this compact table without touching the collider objects.
    private Collider?[] _slots = new Collider?[64];
    private SlotBox[] _boxes = new SlotBox[64];
    private readonly Stack<int> _freeSlots = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<ConstantForce> _constantForces = new();
    private readonly ContactTracker _contacts;
    private readonly RigidbodySolver _solver;
    private readonly List<Collider> _scratch = new();
    /// <summary>
    /// Slots marked as moved since the last sync; the matching flag in _movedFlags keeps a slot
    /// from being listed twice.
    /// </summary>
    private readonly List<int> _moved = new();
    /// <summary>
    /// Slots in ascending order, which the binary searches rely on and which the contact tracker
    /// uses to count a pair of movers once.
    /// </summary>
    private readonly List<int> _movers = new();
    /// <summary>
    /// A slot has been visited by the current query when its entry equals _stamp, so starting a new
    /// query needs no clearing.
    /// </summary>
    private int[] _stamps = new int[64];
    private bool[] _movedFlags = new bool[64];
    private int _stamp;

    public PhysicsWorld(World world)
    {
        _world = world;
        _contacts = new ContactTracker(this);
        // The solver is handed the tracker, so the tracker must exist first.
        _solver = new RigidbodySolver(this, _contacts);
        world.TransformWatcher += OnTransformMoved;
        world.AddHook(FramePhase.PhysicsStep, 0, Step);
        world.AddHook(FramePhase.AfterLateUpdate, 100, DrawDebug);
    }

    public LayerNames Layers { get; } = new();

    /// <summary>What <see cref="QueryTriggers.UseGlobal"/> means; on by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>How many colliders are enabled.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Changes whenever a trigger moves, comes, goes or any collider's settings change, so a still mover's trigger pairs can be kept.</summary>
    internal int TriggerStamp { get; private set; }

    internal World World => _world;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray. Rays that start inside a collider do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        // The direction is normalised in place, so distances are in world units whatever its
        // length: (0, 0, 10) with a maximum of 5 reaches 5 units, not 50.
        if (!ValidRay(origin, ref direction, maxDistance)) return false;
        return CastNearest(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), null, out hit);
    }

    /// <summary>A ray cast from <paramref name="start"/> to <paramref name="end"/>; a line of no length hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultRaycastMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        // Callers check sight lines between points that may coincide; that is no mistake worth a log line.
        if (start == end) return false;
        return Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (!ValidRay(origin, ref direction, maxDistance)) return 0;
        var withTriggers = HitsTriggers(triggers);
        SyncTransforms();
        NextStamp();
        // Large colliders are not reached through the cells, so they are tested before the clip
        // below, which fails when the grid has no cells.
        foreach (var slot in _grid.Large) TestAll(slot, origin, direction, maxDistance, layerMask, withTriggers, results);
        if (ClipToGrid(origin, direction, maxDistance, out var t0, out var t1))
        {
            var walk = new BroadPhaseGrid.RayWalk(origin, direction, t0, t1);
            while (walk.Next(out var x, out var z, out _))
            {
                foreach (ref readonly var entry in _grid.Cell(x, z))
                    TestAll(entry.Slot, origin, direction, maxDistance, layerMask, withTriggers, results);
            }
        }
        // The sort does not keep equal items in place, so the slot settles ties and the order
        // stays the same from run to run.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.Slot.CompareTo(b.Collider!.Slot));
        return results.Count;
    }

    /// <summary>Every collider touching the sphere into <paramref name="results"/> (cleared first), in slot order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (!ValidSphere(center, radius)) return 0;
        Gather(new Bounds(center, new Vector3(radius)), layerMask, HitsTriggers(triggers), results);
        // Gather compares only boxes, so the exact shape test follows. Going backwards keeps the
        // indexes valid and the slot order intact.
        for (var i = results.Count - 1; i >= 0; i--)
            if (!results[i].OverlapsSphere(center, radius)) results.RemoveAt(i);
        return results.Count;
    }

    /// <summary>
    /// Shares one scratch list, so a yes-or-no check allocates no results. Unlike OverlapSphere,
    /// its default mask leaves out the Ignore Raycast layer.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!ValidSphere(center, radius)) return false;
        Gather(new Bounds(center, new Vector3(radius)), layerMask, HitsTriggers(triggers), _scratch);
        foreach (var c in _scratch)
            if (c.OverlapsSphere(center, radius)) return true;
        return false;
    }

    /// <summary>Refiles colliders whose transforms moved. Queries do this themselves; it is public for tools.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var slot = _moved[i];
            _movedFlags[slot] = false;
            // The slot may have been emptied since it was marked. Its flag is cleared first all
            // the same, so that a later collider in the slot can be marked again.
            if (_colliders[slot] is not { } c) continue;
            Refile(slot, c);
            // Solid colliders leave the stamp alone, because a still, solid mover can pair only
            // with triggers.
            if (c.IsTrigger) TriggerStamp++;
        }
        if (_moved.Count > 0) _world.TransformWatchStamp++;
        _moved.Clear();
    }

    /// <summary>
    /// Only marks slots, so an object moved ten times between two queries is refiled once.
    /// </summary>
    private void OnTransformMoved(Transform transform)
    {
        var colliders = transform.Colliders;
        if (colliders is null) return;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i] is { Slot: >= 0 } c && !_movedFlags[c.Slot])
            {
                _movedFlags[c.Slot] = true;
                _moved.Add(c.Slot);
            }
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0) return;
        // Freed slots are used again before the table grows: with slots 0 to 2 taken and slot 1
        // freed, the next collider gets 1, not 3.
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _colliders.Count;
        if (slot == _colliders.Count) _colliders.Add(collider); else _colliders[slot] = collider;
        // The tables are indexed by the same slot and must grow together. New slots go up by one
        // at a time, so one doubling is enough: slot 64 takes them from 64 to 128.
        if (slot >= _stamps.Length)
        {
            Array.Resize(ref _stamps, _stamps.Length * 2);
            Array.Resize(ref _movedFlags, _stamps.Length);
            Array.Resize(ref _slots, _stamps.Length);
            Array.Resize(ref _boxes, _stamps.Length);
        }
        _slots[slot] = collider;
        // An earlier collider in this slot may have left a stamp behind; 0 never equals a running
        // query's stamp.
        _stamps[slot] = 0;
        collider.Slot = slot;
        collider.Transform.Watched = true;
        (collider.Transform.Colliders ??= new List<Collider>(1)).Add(collider);
        // Its object may have been reported already this round without it.
        collider.Transform.ReportedStamp = 0;
        var bounds = collider.Bounds;
        _boxes[slot] = new SlotBox(bounds);
        _grid.Insert(slot, bounds);
        ColliderCount++;
        TriggerStamp++;
        // The attached body is set before the collider has a slot, when its setter tells the world
        // nothing, so the mover list is brought up to date here. This needs Slot to be assigned
        // already.
        OnMoverChanged(collider);
    }

    internal void Unregister(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0) return;
        _grid.Remove(slot);
        // Removed by slot rather than through OnMoverChanged, which would keep the entry because
        // the collider may still count as a mover.
        RemoveMover(slot);
        collider.Transform.Colliders?.Remove(collider);
        _colliders[slot] = null;
        _slots[slot] = null;
        _freeSlots.Push(slot);
        collider.Slot = -1;
        ColliderCount--;
        TriggerStamp++;
        _contacts.Forget(collider);
    }

    /// <summary>Keeps the sorted list of colliders that can set off triggers.</summary>
    internal void OnMoverChanged(Collider collider)
    {
        TriggerStamp++;
        // When the slot is absent, the search returns the complement of the place where it
        // belongs: slot 7 in 2, 5, 9 gives ~2, so it goes in at index 2, before the 9.
        var index = _movers.BinarySearch(collider.Slot);
        if (collider.IsMover && index < 0) _movers.Insert(~index, collider.Slot);
        else if (!collider.IsMover && index >= 0) _movers.RemoveAt(index);
    }

    private void RemoveMover(int slot)
    {
        var index = _movers.BinarySearch(slot);
        if (index >= 0) _movers.RemoveAt(index);
    }

    /// <summary>
    /// The collider must be registered, since its slot is used as an index; the callers check that
    /// first.
    /// </summary>
    internal void OnColliderChanged(Collider collider)
    {
        TriggerStamp++;
        Refile(collider.Slot, collider);
    }

    /// <summary>
    /// The box table and the grid both hold a copy of the bounds and are both used to turn
    /// candidates away, so they must change together. Reading Bounds recomputes the shape if it is
    /// out of date.
    /// </summary>
    private void Refile(int slot, Collider collider)
    {
        var bounds = collider.Bounds;
        _boxes[slot] = new SlotBox(bounds);
        _grid.Update(slot, bounds);
    }

    internal void Register(Rigidbody body)
    {
        // Registering twice has no effect, so a body is listed only once.
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Register(ConstantForce force)
    {
        if (!_constantForces.Contains(force)) _constantForces.Add(force);
    }

    internal void Unregister(ConstantForce force) => _constantForces.Remove(force);

    /// <summary>Broad-phase candidates whose bounds touch <paramref name="box"/>, deduplicated, in slot order.</summary>
    internal void Gather(in Bounds box, int layerMask, bool withTriggers, List<Collider> results)
    {
        results.Clear();
        SyncTransforms();
        NextStamp();
        foreach (var slot in _grid.Large) Consider(slot, box, layerMask, withTriggers, results);
        var min = box.Min;
        var max = box.Max;
        var x0 = BroadPhaseGrid.CellOf(min.X); var x1 = BroadPhaseGrid.CellOf(max.X);
        var z0 = BroadPhaseGrid.CellOf(min.Z); var z1 = BroadPhaseGrid.CellOf(max.Z);
        if (_grid.HasCells)
        {
            // Clamping to the occupied cells keeps a huge box from walking empty ones: cells -1000
            // to 1000 against occupied 0 to 9 leaves ten per axis. If the areas do not meet, the
            // start exceeds the end and the loops do not run.
            x0 = Math.Max(x0, _grid.OccupiedMinX); x1 = Math.Min(x1, _grid.OccupiedMaxX);
            z0 = Math.Max(z0, _grid.OccupiedMinZ); z1 = Math.Min(z1, _grid.OccupiedMaxZ);
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    foreach (ref readonly var entry in _grid.Cell(x, z))
                        if (entry.Min.X <= max.X && entry.Max.X >= min.X && entry.Min.Y <= max.Y && entry.Max.Y >= min.Y &&
                            entry.Min.Z <= max.Z && entry.Max.Z >= min.Z)
                            Consider(entry.Slot, box, layerMask, withTriggers, results);
                }
        }
        // Cells hand out slots in an order that depends on position, so sorting is what makes the
        // result order fixed.
        results.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
    }

    /// <summary>Nearest hit, optionally skipping the colliders of one body or controller.</summary>
    internal bool CastNearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool withTriggers,
        object? ignoreOwner, out RaycastHit best)
    {
        best = default;
        var found = false;
        // Shrinks to the nearest hit so far, so later candidates beyond it fail their box test
        // early.
        var limit = maxDistance;
        SyncTransforms();
        NextStamp();
        var ray = new Ray(origin, direction);
        foreach (var slot in _grid.Large)
            TestNearest(slot, ray, layerMask, withTriggers, ignoreOwner, ref limit, ref best, ref found);
        // A large collider may already have been hit, so a ray that misses the occupied cells
        // returns that result instead of false.
        if (!ClipToGrid(origin, direction, maxDistance, out var t0, out var t1)) return found;
        var walk = new BroadPhaseGrid.RayWalk(origin, direction, t0, t1);
        while (walk.Next(out var x, out var z, out var tEnter))
        {
            // Cells come in the order the ray enters them, so with a hit at 12, a cell entered at
            // 12.5 cannot hold a nearer one. An equal distance goes on, because a tie is settled
            // by slot.
            if (found && tEnter > best.Distance) break;
            foreach (ref readonly var entry in _grid.Cell(x, z))
                if (ray.HitsBox(entry.Min, entry.Max, limit))
                    TestNearest(entry.Slot, ray, layerMask, withTriggers, ignoreOwner, ref limit, ref best, ref found);
        }
        return found;
    }

    /// <summary>
    /// The owner may be the collider itself, as with a character controller, or the body the
    /// collider is attached to.
    /// </summary>
    internal static bool Owns(object? owner, Collider collider) =>
        owner is not null && (ReferenceEquals(collider, owner) || ReferenceEquals(collider.AttachedRigidbody, owner));

    internal bool HitsTriggers(QueryTriggers triggers) =>
        triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private void Step()
    {
        var dt = _world.Time.FixedDeltaTime;
        // Forces go in before the solver so that they act in this step, and triggers are checked
        // after it so that they see the new positions.
        for (var i = 0; i < _constantForces.Count; i++) _constantForces[i].Apply();
        _solver.Step(dt);
        _contacts.UpdateTriggers(_colliders, _movers);
    }

    /// <summary>A cast's ray with its inverse direction, worked out once for every candidate's box test.</summary>
    private readonly struct Ray(Vector3 origin, Vector3 direction)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Direction = direction;
        /// <summary>
        /// A zero component gives infinity here rather than an exception; Parallel tells the box
        /// test that this has happened.
        /// </summary>
        public readonly Vector3 Inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        public readonly bool Parallel = direction.X == 0f || direction.Y == 0f || direction.Z == 0f;

        public bool HitsBox(Vector3 min, Vector3 max, float limit) => ShapeMath.RayHitsAabb(Origin, Inverse, Parallel, min, max, limit);
    }

    /// <summary>A slot's world box as of the last sync.</summary>
    private readonly struct SlotBox(Bounds bounds)
    {
        public readonly Vector3 Min = bounds.Min;
        public readonly Vector3 Max = bounds.Max;

        public bool Intersects(in Bounds other)
        {
            var c = other.Min;
            var d = other.Max;
            return Min.X <= d.X && Max.X >= c.X && Min.Y <= d.Y && Max.Y >= c.Y && Min.Z <= d.Z && Max.Z >= c.Z;
        }
    }

    private void TestNearest(int slot, in Ray ray, int layerMask, bool withTriggers, object? ignoreOwner,
        ref float limit, ref RaycastHit best, ref bool found)
    {
        if (_stamps[slot] == _stamp) return;
        _stamps[slot] = _stamp;
        ref readonly var box = ref _boxes[slot];
        if (!ray.HitsBox(box.Min, box.Max, limit)) return;
        // Unregister takes a slot out of the grid as it empties this table, so a slot handed out
        // by the grid has a collider.
        var c = _slots[slot]!;
        if (!Accepts(c, layerMask, withTriggers) || Owns(ignoreOwner, c)) return;
        if (!c.RaycastWorld(ray.Origin, ray.Direction, limit, out var hit)) return;
        // On equal distance the lower slot wins, whichever was tested first: slots 7 and 3 both
        // hit at 4 leave slot 3 as the answer.
        if (found && (hit.Distance > best.Distance || (hit.Distance == best.Distance && slot > best.Collider!.Slot))) return;
        best = hit;
        limit = hit.Distance;
        found = true;
    }

    /// <summary>
    /// Stamps slots as TestNearest does, but keeps the full distance throughout, since farther hits
    /// are wanted too.
    /// </summary>
    private void TestAll(int slot, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool withTriggers,
        List<RaycastHit> results)
    {
        if (_stamps[slot] == _stamp) return;
        _stamps[slot] = _stamp;
        var c = _colliders[slot]!;
        if (Accepts(c, layerMask, withTriggers) && c.RaycastWorld(origin, direction, maxDistance, out var hit)) results.Add(hit);
    }

    private void Consider(int slot, in Bounds box, int layerMask, bool withTriggers, List<Collider> results)
    {
        if (_stamps[slot] == _stamp) return;
        _stamps[slot] = _stamp;
        ref readonly var filed = ref _boxes[slot];
        if (!filed.Intersects(box)) return;
        var c = _slots[slot]!;
        if (Accepts(c, layerMask, withTriggers)) results.Add(c);
    }

    /// <summary>
    /// Layer n is accepted when bit n of the mask is set: layer 2 gives 4, which the default ray
    /// cast mask lacks, so it is refused.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool withTriggers) =>
        (withTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>The stretch of the ray inside the occupied grid area, so unbounded rays end.</summary>
    private bool ClipToGrid(Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        if (!_grid.HasCells) return false;
        var minX = _grid.OccupiedMinX * BroadPhaseGrid.CellSize;
        // A cell spans from its index to the next one, so the far edge needs the extra 1: occupied
        // cells 0 to 2 end at three cell sizes. Height is not clipped, as the grid has no Y axis.
        var maxX = (_grid.OccupiedMaxX + 1) * BroadPhaseGrid.CellSize;
        var minZ = _grid.OccupiedMinZ * BroadPhaseGrid.CellSize;
        var maxZ = (_grid.OccupiedMaxZ + 1) * BroadPhaseGrid.CellSize;
        return Clip(origin.X, dir.X, minX, maxX, ref t0, ref t1) && Clip(origin.Z, dir.Z, minZ, maxZ, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to the stretch of a ray whose coordinate o + d·t lies in [min, max]; false when none does.</summary>
    internal static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray that hardly moves along this axis is inside for its whole length or not at all,
        // and dividing by d would be useless. Otherwise, o = 0, d = 0.5 and a range of 2 to 4 give
        // 4 and 8, which narrow [0, 6] to [4, 6].
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void NextStamp()
    {
        // Before the counter can overflow, the stamps are wiped and counting restarts at 1, so old
        // marks cannot match a new query and 0 still means not visited.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    private bool ValidRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // An infinite distance is accepted, as it is the default for ray casts; only one that is
        // not a number is refused.
        if (!ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            _world.Log.ErrorOnce("physics.ray.nan", "A ray cast was given a position, direction or distance that is not a number; it hits nothing.");
            return false;
        }
        if (maxDistance < 0f)
        {
            _world.Log.ErrorOnce("physics.ray.negative", "A ray cast was given a negative distance; it hits nothing.");
            return false;
        }
        var length = direction.Length();
        if (length < 1e-12f)
        {
            _world.Log.ErrorOnce("physics.ray.zero", "A ray cast was given a zero-length direction; it hits nothing.");
            return false;
        }
        direction /= length;
        return true;
    }

    private bool ValidSphere(Vector3 center, float radius)
    {
        // A radius of 0 is allowed and tests a single point.
        if (ShapeMath.IsFinite(center) && float.IsFinite(radius) && radius >= 0f) return true;
        _world.Log.ErrorOnce("physics.sphere.bad", "A sphere query was given a centre or radius that is not usable; it finds nothing.");
        return false;
    }

    private void DrawDebug()
    {
        var draw = _world.Rendering.Debug;
        if (!draw.Enabled) return;
        foreach (var c in _colliders)
        {
            if (c is null) continue;
            // The trigger colour comes first, so a trigger under a rigid body is drawn as a
            // trigger.
            var color = c.IsTrigger ? TriggerOutline : c.AttachedRigidbody is null ? StaticOutline : BodyOutline;
            c.DrawOutline(draw, color);
        }
    }
}

/// <summary>Gives every world its physics system.</summary>
public static class PhysicsWorldAccess
{
    extension(World world)
    {
        // The static lambda receives the world as its argument and captures nothing, so reading
        // this property creates no closure.
        public PhysicsWorld Physics => world.System(static w => new PhysicsWorld(w));
    }
}
