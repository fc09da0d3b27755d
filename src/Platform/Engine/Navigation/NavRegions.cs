namespace Strikefall.Engine;

/// <summary>
/// Labels the grid's cells by which of them an agent can walk between, one labelling per area
/// mask, made on first use. A path search whose goal lies in another region can then head for
/// the nearest reachable cell at once instead of exhausting everything it can reach.
/// </summary>
internal sealed class NavRegions(NavGrid grid)
{
    public const int None = -1;

    private readonly Dictionary<int, Labelling> _byMask = new();
    private int[]? _frontier;

    /// <summary>Each cell's region, and the box of cells each region spans.</summary>
    private sealed record Labelling(int[] Labels, Box[] Boxes);

    private record struct Box(int MinX, int MinZ, int MaxX, int MaxZ);

    /// <summary>The region of every cell under <paramref name="areaMask"/>; <see cref="None"/> where not walkable.</summary>
    public int[] For(int areaMask) => Labelled(areaMask).Labels;

    private Labelling Labelled(int areaMask)
    {
        if (!_byMask.TryGetValue(areaMask, out var labelling))
            _byMask[areaMask] = labelling = Label(areaMask);
        return labelling;
    }

    /// <summary>
    /// The cell of <paramref name="region"/> nearest to <paramref name="goal"/> in octile steps,
    /// the lowest index among equals, searched in growing rings around the goal over the rings
    /// that meet the region's box only, so a region far from the goal (an agent walled in a
    /// corner of the level) costs no more than one near it.
    /// </summary>
    public int NearestCellOf(int region, int goal, int areaMask)
    {
        var (labels, boxes) = Labelled(areaMask);
        var box = boxes[region];
        var width = grid.Width;
        var gx = goal % width;
        var gz = goal / width;
        // Rings are squares around the goal: the region's box lies between these two.
        var firstRing = Math.Max(1, Math.Max(Math.Max(box.MinX - gx, gx - box.MaxX), Math.Max(box.MinZ - gz, gz - box.MaxZ)));
        var maxRing = Math.Max(Math.Max(gx - box.MinX, box.MaxX - gx), Math.Max(gz - box.MinZ, box.MaxZ - gz));
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var ring = firstRing; ring <= maxRing && ring <= bestDistance; ring++)
            for (var dz = -ring; dz <= ring; dz++)
            {
                // Only the ring's edge: whole rows at the top and bottom, two cells between.
                var z = gz + dz;
                if (z < box.MinZ || z > box.MaxZ) continue;
                var stride = dz == -ring || dz == ring ? 1 : 2 * ring;
                // Whole rows are clipped to the box; the two side cells are tried as they are.
                var dxFrom = stride == 1 ? Math.Max(-ring, box.MinX - gx) : -ring;
                var dxTo = stride == 1 ? Math.Min(ring, box.MaxX - gx) : ring;
                for (var dx = dxFrom; dx <= dxTo; dx += stride)
                {
                    var x = gx + dx;
                    if (x < box.MinX || x > box.MaxX) continue;
                    var index = grid.Index(x, z);
                    if (labels[index] != region) continue;
                    var distance = NavPathfinder.Octile(Math.Abs(dx), Math.Abs(dz));
                    if (distance < bestDistance || (distance == bestDistance && index < best))
                    {
                        bestDistance = distance;
                        best = index;
                    }
                }
            }
        return best;
    }

    private Labelling Label(int areaMask)
    {
        var labels = new int[grid.Count];
        Array.Fill(labels, None);
        _frontier ??= new int[grid.Count];
        var boxes = new List<Box>();
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] != None || !grid.Walkable(seed, areaMask)) continue;
            boxes.Add(Flood(seed, boxes.Count, areaMask, labels));
        }
        return new Labelling(labels, boxes.ToArray());
    }

    private Box Flood(int seed, int region, int areaMask, int[] labels)
    {
        var frontier = _frontier!;
        var count = 0;
        labels[seed] = region;
        frontier[count++] = seed;
        var box = new Box(seed % grid.Width, seed / grid.Width, seed % grid.Width, seed / grid.Width);
        while (count > 0)
        {
            var cell = frontier[--count];
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            box = new Box(Math.Min(box.MinX, x), Math.Min(box.MinZ, z), Math.Max(box.MaxX, x), Math.Max(box.MaxZ, z));
            foreach (var (ox, oz, _) in NavPathfinder.Neighbours)
            {
                if (!grid.CanStep(x, z, ox, oz, areaMask, out var neighbour) || labels[neighbour] != None) continue;
                labels[neighbour] = region;
                frontier[count++] = neighbour;
            }
        }
        return box;
    }
}
