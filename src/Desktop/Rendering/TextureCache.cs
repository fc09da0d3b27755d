using Raylib_cs;
using EngineTexture = Strikefall.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// GPU copies of the textures the game makes in code, uploaded on first use and again when the
/// texture's version changes; copies unused for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    /// <summary>Frames a replaced copy is kept: the swap thread may still draw a frame that showed it.</summary>
    private const int RetireAfterFrames = 3;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private readonly Queue<(GpuTexture Gpu, int Frame)> _retired = new();
    private byte[] _bytes = [];
    private int _frame;

    public GpuTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // Every level of the chain is stale: upload anew (textures change once, when painted).
            _retired.Enqueue((entry.Gpu, _frame));
            entry.Gpu = Upload(texture);
            entry.Version = texture.Version;
        }
        entry.LastUsedFrame = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        ++_frame;
        while (_retired.TryPeek(out var old) && _frame - old.Frame >= RetireAfterFrames) Raylib.UnloadTexture(_retired.Dequeue().Gpu);
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsedFrame >= EvictAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
        while (_retired.TryDequeue(out var old)) Raylib.UnloadTexture(old.Gpu);
    }

    /// <summary>
    /// With mipmaps: planks, bricks and camouflage seen far off or along a roof at a grazing angle
    /// shimmer into stripes from one level. The nearest level is enough; blending two costs a
    /// second lookup on every pixel in software OpenGL.
    /// </summary>
    private GpuTexture Upload(EngineTexture texture)
    {
        Fill(texture);
        var gpu = MipChain.Build(_bytes.AsSpan(0, texture.Width * texture.Height * 4), texture.Width, texture.Height, 4).Upload();
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, (int)TextureFilters.LinearMipNearest);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private void Fill(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        if (_bytes.Length < pixels.Length * 4) _bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            _bytes[i * 4] = c.RByte;
            _bytes[i * 4 + 1] = c.GByte;
            _bytes[i * 4 + 2] = c.BByte;
            _bytes[i * 4 + 3] = c.AByte;
        }
    }
}
