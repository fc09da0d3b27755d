namespace Strikefall.Engine;

/// <summary>
/// Labels the grid's cells by which of them an agent can walk between, one labelling per area
/// mask, made on first use. A path search whose goal lies in another region can then head for
/// the nearest reachable cell at once instead of exhausting everything it can reach.
/// </summary>
internal sealed class NavRegions(NavGrid grid)
{
    public const int None = -1;

    private readonly Dictionary<int, int[]> _labelsByMask = new();
    private int[]? _frontier;

    /// <summary>The region of every cell under <paramref name="areaMask"/>; <see cref="None"/> where not walkable.</summary>
    public int[] For(int areaMask)
    {
        if (!_labelsByMask.TryGetValue(areaMask, out var labels))
            _labelsByMask[areaMask] = labels = Label(areaMask);
        return labels;
    }

    /// <summary>
    /// The cell of <paramref name="region"/> nearest to <paramref name="goal"/> in octile steps,
    /// the lowest index among equals, searched in growing rings around the goal.
    /// </summary>
    public int NearestCellOf(int region, int goal, int areaMask)
    {
        var labels = For(areaMask);
        var width = grid.Width;
        var gx = goal % width;
        var gz = goal / width;
        var maxRing = Math.Max(Math.Max(gx, width - 1 - gx), Math.Max(gz, grid.Depth - 1 - gz));
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var ring = 1; ring <= maxRing && ring <= bestDistance; ring++)
            for (var dz = -ring; dz <= ring; dz++)
            {
                // Only the ring's edge: whole rows at the top and bottom, two cells between.
                var stride = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += stride)
                {
                    var x = gx + dx;
                    var z = gz + dz;
                    if (!grid.InBounds(x, z)) continue;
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

    private int[] Label(int areaMask)
    {
        var labels = new int[grid.Count];
        Array.Fill(labels, None);
        _frontier ??= new int[grid.Count];
        var next = 0;
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] != None || !grid.Walkable(seed, areaMask)) continue;
            Flood(seed, next++, areaMask, labels);
        }
        return labels;
    }

    private void Flood(int seed, int region, int areaMask, int[] labels)
    {
        var frontier = _frontier!;
        var count = 0;
        labels[seed] = region;
        frontier[count++] = seed;
        while (count > 0)
        {
            var cell = frontier[--count];
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            foreach (var (ox, oz, _) in NavPathfinder.Neighbours)
            {
                if (!grid.CanStep(x, z, ox, oz, areaMask, out var neighbour) || labels[neighbour] != None) continue;
                labels[neighbour] = region;
                frontier[count++] = neighbour;
            }
        }
    }
}
