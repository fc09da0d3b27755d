using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Sorts the shadow casters into what stands still, drawn once into the still world's map, and
/// what moves (soldiers, the helicopter, divers), drawn every frame into the small moving map, and
/// says when the still map no longer matches the world: something drawn into it moved or went away,
/// or something has come to rest inside its reach.
/// </summary>
internal sealed class ShadowCasterSorter
{
    /// <summary>Frames without a change before a caster counts as standing still.</summary>
    public const int StillFrames = 90;

    private struct Entry
    {
        public int Version;
        public int LastMoved;
        public int LastSeen;
        public bool Baked;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private int _frame;

    /// <summary>True when the still map should be drawn again.</summary>
    public bool Stale { get; private set; } = true;

    public void BeginFrame(int frame) => _frame = frame;

    /// <summary>
    /// Notes where a caster is this frame; true when it is in the still map, false when it must be
    /// drawn into the moving map. Something seen for the first time is taken to stand still.
    /// </summary>
    public bool Observe(MeshRenderer renderer, bool inReach)
    {
        var version = renderer.Transform.Version;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, renderer, out var known);
        if (!known)
        {
            entry.Version = version;
            entry.LastMoved = _frame - StillFrames;
        }
        else if (entry.Version != version)
        {
            entry.Version = version;
            entry.LastMoved = _frame;
            if (entry.Baked)
            {
                entry.Baked = false;
                Stale = true;
            }
        }
        entry.LastSeen = _frame;
        if (!entry.Baked && inReach && _frame - entry.LastMoved >= StillFrames) Stale = true;
        return entry.Baked;
    }

    /// <summary>Forgets casters not seen this frame; one that was in the still map makes it stale.</summary>
    public void EndFrame()
    {
        foreach (var (renderer, entry) in _entries)
        {
            if (entry.LastSeen == _frame) continue;
            if (entry.Baked) Stale = true;
            _entries.Remove(renderer);
        }
    }

    /// <summary>
    /// Called for every caster while the still map is drawn: true (and remembered) when it goes
    /// into that map, because it stands still within the map's reach.
    /// </summary>
    public bool Bake(MeshRenderer renderer, bool inReach)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, renderer);
        if (Unsafe.IsNullRef(ref entry)) return false;
        entry.Baked = inReach && _frame - entry.LastMoved >= StillFrames;
        return entry.Baked;
    }

    /// <summary>The still map has just been drawn from the casters passed to <see cref="Bake"/>.</summary>
    public void Baked() => Stale = false;

    /// <summary>Forgets everything, e.g. when the shadows are switched off.</summary>
    public void Clear()
    {
        _entries.Clear();
        Stale = true;
    }
}
