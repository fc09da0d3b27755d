using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// What the moving casters' map was last drawn from: the view, and each caster with its placement.
/// The map is drawn again only when the view changed, a caster came or went, or one has moved far
/// enough for its shadow to shift by a visible share of a texel. A soldier breathing or a weapon
/// turning on a stand then costs a redraw every few frames instead of every frame, while a
/// running soldier is still drawn every frame.
/// </summary>
internal sealed class MovingMapRecord
{
    /// <summary>How far (in texels of the map) a caster may move before its shadow is drawn again.</summary>
    public const float ToleranceTexels = 0.25f;

    private struct Caster
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Placement;
        public float Radius;
    }

    private Caster[] _drawn = new Caster[16];
    private Caster[] _now = new Caster[16];
    private int _drawnCount = -1;
    private int _nowCount;
    private Matrix4x4 _drawnView;
    private Matrix4x4 _drawnProjection;
    private float _tolerance;
    private bool _changed;

    /// <summary>Starts this frame's list of casters for the map seen through <paramref name="view"/>.</summary>
    public void Begin(in SunView view)
    {
        _nowCount = 0;
        _tolerance = ToleranceTexels * view.TexelSize;
        _changed = _drawnCount < 0 || view.View != _drawnView || view.Projection != _drawnProjection;
        _drawnView = view.View;
        _drawnProjection = view.Projection;
    }

    /// <summary>Adds a caster as it stands now; <paramref name="radius"/> bounds its mesh in its own (unscaled) space.</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 placement, float radius)
    {
        if (_nowCount == _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
            Array.Resize(ref _drawn, _now.Length);
        }
        _now[_nowCount] = new Caster { Renderer = renderer, Placement = placement, Radius = radius };
        if (!_changed && (_nowCount >= _drawnCount || !ReferenceEquals(_drawn[_nowCount].Renderer, renderer)
            || Moved(_drawn[_nowCount].Placement, placement, radius) > _tolerance)) _changed = true;
        _nowCount++;
    }

    /// <summary>Casters added since <see cref="Begin"/>.</summary>
    public int Count => _nowCount;

    /// <summary>The i-th caster added this frame.</summary>
    public MeshRenderer this[int index] => _now[index].Renderer;

    /// <summary>Whether the map must be drawn again from this frame's casters.</summary>
    public bool Changed => _changed || _nowCount != _drawnCount;

    /// <summary>The map has been drawn from this frame's casters: they are the ones later frames compare with.</summary>
    public void Drawn()
    {
        (_drawn, _now) = (_now, _drawn);
        _drawnCount = _nowCount;
        _changed = false;
    }

    /// <summary>Forgets the last drawing, so the next frame draws the map.</summary>
    public void Forget()
    {
        Array.Clear(_drawn);
        _drawnCount = -1;
    }

    /// <summary>
    /// At most how far a point within <paramref name="radius"/> of the mesh's origin moved between
    /// the two placements: the origin's move plus the radius times the change of the linear part
    /// (its Frobenius norm bounds how far it can stretch any unit vector).
    /// </summary>
    internal static float Moved(in Matrix4x4 before, in Matrix4x4 after, float radius)
    {
        var d = after - before;
        var translation = new Vector3(d.M41, d.M42, d.M43).Length();
        var linear = MathF.Sqrt(d.M11 * d.M11 + d.M12 * d.M12 + d.M13 * d.M13 + d.M21 * d.M21 + d.M22 * d.M22 + d.M23 * d.M23
            + d.M31 * d.M31 + d.M32 * d.M32 + d.M33 * d.M33);
        return translation + radius * linear;
    }
}
