using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A spatial hash of the agents, rebuilt once a frame before they move, so each agent looks only at
/// those in the nine cells around it when keeping apart instead of at every agent. Cells are wider
/// than any two agents' reach plus a frame's walk, so a neighbour never slips past unseen. What
/// keeping apart reads of a neighbour (where it is, how wide, whether it takes part) lies in one
/// compact table kept in step as each agent moves, so a crowd's neighbour look-ups stay in the
/// cache instead of visiting every neighbour's objects.
/// </summary>
internal sealed class NavCrowd
{
    // Room for a frame's movement on top of the widest reach.
    private const float Slack = 1f;

    private int[] _heads = new int[64];
    private int[] _next = new int[64];
    private (int X, int Z)[] _cells = new (int, int)[64];
    private int[] _found = new int[32];
    private Member[] _members = new Member[64];
    private float _cellSize = 2f;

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
        ref var member = ref _members[agent.CrowdIndex];
        member.Position = agent.NextPosition;
        member.OnMesh = agent.IsOnNavMesh;
    }

    public void Build(IReadOnlyList<NavMeshAgent> agents, float avoidanceMargin)
    {
        var buckets = _heads.Length;
        while (buckets < agents.Count * 2) buckets *= 2;
        if (buckets != _heads.Length) _heads = new int[buckets];
        if (_next.Length < agents.Count)
        {
            _next = new int[buckets];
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
        _cellSize = 2f * widest + avoidanceMargin + Slack;
        Array.Fill(_heads, -1);
        for (var i = 0; i < agents.Count; i++)
        {
            var cell = CellOf(_members[i].Position);
            _cells[i] = cell;
            var bucket = Bucket(cell.X, cell.Z);
            _next[i] = _heads[bucket];
            _heads[bucket] = i;
        }
    }

    /// <summary>
    /// Finds the agents in the cells around <paramref name="position"/>, cell by cell, each cell's
    /// agents latest added first: the same order every run. One agent at a time uses the answer,
    /// so it lives here as indices and nothing is copied per agent.
    /// </summary>
    public void Near(Vector3 position)
    {
        var count = 0;
        var (cx, cz) = CellOf(position);
        for (var z = cz - 1; z <= cz + 1; z++)
            for (var x = cx - 1; x <= cx + 1; x++)
                for (var i = _heads[Bucket(x, z)]; i >= 0; i = _next[i])
                {
                    if (_cells[i] != (x, z)) continue;
                    if (count == _found.Length) Array.Resize(ref _found, count * 2);
                    _found[count++] = i;
                }
        FoundCount = count;
    }

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / _cellSize), (int)MathF.Floor(p.Z / _cellSize));

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_heads.Length - 1));
}
