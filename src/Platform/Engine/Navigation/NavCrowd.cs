using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A spatial hash of the agents, so each agent looks only at those whose reach can touch its own
/// when keeping apart, instead of at every agent. Cells are as wide as the longest reach between
/// two agents and a step, and an agent that crosses into another cell as it moves is moved to that cell's list
/// at once, so a look-up covers just the square of the asker's reach: in a packed crowd that is a
/// handful of agents, not the whole neighbourhood. What keeping apart reads of a neighbour (where
/// it is, how wide, whether it takes part) lies in one compact table kept in step as each agent
/// moves, so a crowd's look-ups stay in the cache instead of visiting every neighbour's objects.
/// </summary>
internal sealed class NavCrowd
{
    // Cells never shrink below this, so agents without width do not fill the hash with tiny cells.
    private const float SmallestCell = 0.5f;

    // Room in a cell for an asker's step and the slack it asks with, so that most look-ups span
    // two or three cells a side rather than four.
    private const float StepRoom = 0.5f;

    private int[] _heads = new int[64];
    private int[] _next = new int[64];
    private int[] _previous = new int[64];
    private (int X, int Z)[] _cells = new (int, int)[64];
    private int[] _found = new int[32];
    private Member[] _members = new Member[64];
    // One over the cell width.
    private float _perCell = 0.5f;
    private float _widest;
    private float _margin;

    /// <summary>How many agents the last <see cref="Near"/> found; <see cref="FoundMember"/> gives each.</summary>
    public int FoundCount { get; private set; }

    /// <summary>What keeping apart needs of the <paramref name="k"/>th agent found.</summary>
    public ref readonly Member FoundMember(int k) => ref _members[_found[k]];

    /// <summary>An agent as its neighbours see it.</summary>
    public struct Member
    {
        public Vector3 Position;
        public float Radius;
        public int Index;
        public bool OnMesh;
        public bool Avoids;
    }

    /// <summary>Brings the table in line with an agent that has just moved (or left the mesh).</summary>
    public void Refresh(NavMeshAgent agent)
    {
        var i = agent.CrowdIndex;
        ref var member = ref _members[i];
        member.Position = agent.NextPosition;
        member.OnMesh = agent.IsOnNavMesh;
        var cell = CellOf(member.Position);
        if (cell == _cells[i]) return;
        Unlink(i);
        Link(i, cell);
    }

    public void Build(IReadOnlyList<NavMeshAgent> agents, float avoidanceMargin)
    {
        var buckets = _heads.Length;
        while (buckets < agents.Count * 2) buckets *= 2;
        if (buckets != _heads.Length) _heads = new int[buckets];
        if (_next.Length < agents.Count)
        {
            _next = new int[buckets];
            _previous = new int[buckets];
            _cells = new (int, int)[buckets];
            _members = new Member[buckets];
        }
        var widest = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            agent.CrowdIndex = i;
            _members[i] = new Member
            {
                Position = agent.NextPosition, Radius = agent.Radius, Index = i, OnMesh = agent.IsOnNavMesh, Avoids = agent.Avoidance,
            };
            widest = MathF.Max(widest, agent.Radius);
        }
        _widest = widest;
        _margin = avoidanceMargin;
        _perCell = 1f / MathF.Max(SmallestCell, 2f * widest + avoidanceMargin + StepRoom);
        Array.Fill(_heads, -1);
        for (var i = 0; i < agents.Count; i++) Link(i, CellOf(_members[i].Position));
    }

    /// <summary>
    /// Finds the agents that can lie within reach of an agent of <paramref name="radius"/> at
    /// <paramref name="position"/> (the cells its reach overlaps), cell by cell in the order
    /// agents entered them, latest first: the same order every run. One agent at a time uses the
    /// answer, so it lives here as indices and nothing is copied per agent.
    /// </summary>
    public void Near(Vector3 position, float radius)
    {
        var count = 0;
        var reach = radius + _widest + _margin;
        var (x0, z0) = CellOf(new Vector3(position.X - reach, 0f, position.Z - reach));
        var (x1, z1) = CellOf(new Vector3(position.X + reach, 0f, position.Z + reach));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                for (var i = _heads[Bucket(x, z)]; i >= 0; i = _next[i])
                {
                    if (_cells[i] != (x, z)) continue;
                    if (count == _found.Length) Array.Resize(ref _found, count * 2);
                    _found[count++] = i;
                }
        FoundCount = count;
    }

    private void Link(int i, (int X, int Z) cell)
    {
        _cells[i] = cell;
        var bucket = Bucket(cell.X, cell.Z);
        var head = _heads[bucket];
        _next[i] = head;
        _previous[i] = -1;
        if (head >= 0) _previous[head] = i;
        _heads[bucket] = i;
    }

    private void Unlink(int i)
    {
        var before = _previous[i];
        var after = _next[i];
        if (before >= 0) _next[before] = after;
        else _heads[Bucket(_cells[i].X, _cells[i].Z)] = after;
        if (after >= 0) _previous[after] = before;
    }

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X * _perCell), (int)MathF.Floor(p.Z * _perCell));

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_heads.Length - 1));
}
