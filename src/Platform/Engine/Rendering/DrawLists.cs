using System.Numerics;

namespace Strikefall.Engine;

/// <summary>A camera-facing square: one particle, a muzzle flash, a spark.</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    public float RotationDegrees;
    public Color Color;
    public BlendMode Blend;
}

/// <summary>A straight line in the world: a tracer, a debug outline.</summary>
public struct LineSegment
{
    public Vector3 From;
    public Vector3 To;
    public Color Color;
    public float Width;
}

/// <summary>
/// A reusable list that producers refill every frame and renderers read after the frame.
/// Clearing keeps the storage, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList<T> where T : struct
{
    private T[] _items = new T[256];

    public int Count { get; private set; }
    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}

/// <summary>World-space lines drawn over the scene when the debug overlay is on.</summary>
public sealed class DebugDraw
{
    /// <summary>Toggled by the host; producers skip their work while it is off.</summary>
    public bool Enabled { get; set; }
    public DrawList<LineSegment> Lines { get; } = new();

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) Lines.Add(new LineSegment { From = from, To = to, Color = color, Width = 1f });
    }
}
