/*
 * Runs IconShelf against a callback in place of a real texture, so each write it makes to the
 * atlas can be kept, counted or ignored. The main test lets FakeAtlas collect the writes for every
 * mip level and compares them with a chain built in one go from the same icons. The others count
 * writes to tell a cached icon from a repainted one, and fill the band until it refuses. Pixels
 * are two bytes here, grey and then alpha.
 */
using System.Drawing;
using Strikefall.Desktop.Rendering;
using EngineColor = Strikefall.Engine.Color;
using EngineTexture = Strikefall.Engine.Texture2D;

namespace Strikefall.Desktop.Tests;

public sealed class IconShelfTests
{
    // A small atlas: 64 × 64, the band its lower half.
    private static readonly Rectangle Band = new(0, 32, 64, 32);

    private sealed class FakeAtlas
    {
        public readonly byte[][] Levels;

        public FakeAtlas()
        {
            // Starts from an all-zero chain of seven levels, 64 down to 1, and cuts it into one
            // array per level. The levels lie end to end, largest first.
            var chain = MipChain.Build(new byte[64 * 64 * 2], 64, 64, 2);
            Levels = new byte[chain.Levels][];
            var at = 0;
            for (var k = 0; k < chain.Levels; k++)
            {
                var side = Math.Max(1, 64 >> k);
                Levels[k] = chain.Bytes.AsSpan(at, side * side * 2).ToArray();
                at += side * side * 2;
            }
        }

        public void Write(int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
        {
            var side = Math.Max(1, 64 >> level);
            // Checked by hand because a write too wide for its level would run on into the next
            // row without any exception.
            Assert.True(x >= 0 && y >= 0 && x + width <= side && y + height <= side, $"level {level} write {x},{y} {width}x{height} outside {side}");
            // The incoming rows are packed at the width of the write, while the level's rows are a
            // full side apart, so each row is copied separately.
            for (var row = 0; row < height; row++)
                pixels.Slice(row * width * 2, width * 2).CopyTo(Levels[level].AsSpan(((y + row) * side + x) * 2));
        }
    }

    /// <summary>
    /// The seed makes a picture repeatable. With coloured set, the fourth pixel's green is 0.5,
    /// which lies between 127/255 and 128/255 and so can never equal its red and blue.
    /// </summary>
    private static EngineTexture Picture(int width, int height, int seed, bool coloured = false)
    {
        var texture = new EngineTexture("icon", width, height);
        var random = new Random(seed);
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            var grey = random.Next(256) / 255f;
            texture.Pixels[i] = new EngineColor(grey, coloured && i == 3 ? 0.5f : grey, grey, random.Next(256) / 255f);
        }
        texture.MarkChanged();
        return texture;
    }

    [Fact]
    public void What_reaches_the_texture_is_the_chain_the_whole_atlas_would_have_with_the_icons_painted_in()
    {
        var atlas = new FakeAtlas();
        var shelf = new IconShelf(Band, atlas.Write);
        var icons = new[] { Picture(20, 10, 1), Picture(9, 9, 2), Picture(30, 12, 3) };
        // The expected top level, painted by hand at the places the shelf reports.
        var top = new byte[64 * 64 * 2];
        foreach (var icon in icons)
        {
            Assert.True(shelf.TryPlace(icon, out var at));
            Assert.True(Band.Contains(Rectangle.Truncate(at)));
            for (var y = 0; y < icon.Height; y++)
                for (var x = 0; x < icon.Width; x++)
                {
                    var c = icon.Pixels[y * icon.Width + x];
                    // Two bytes a pixel and 64 pixels a row: an icon placed at (16, 32) has its
                    // first pixel at (32 * 64 + 16) * 2 = 4128.
                    var o = (((int)at.Y + y) * 64 + (int)at.X + x) * 2;
                    (top[o], top[o + 1]) = (c.RByte, c.AByte);
                }
        }

        var expected = MipChain.Build(top, 64, 64, 2);
        var offset = 0;
        // Only the levels the shelf says it keeps are compared. Their bytes must match exactly,
        // including the averages along the icons' edges.
        for (var k = 0; k < shelf.Levels; k++)
        {
            var side = 64 >> k;
            Assert.Equal(expected.Bytes.AsSpan(offset, side * side * 2).ToArray(), atlas.Levels[k]);
            offset += side * side * 2;
        }
    }

    [Fact]
    public void Icons_keep_their_slot_a_repaint_is_written_again_and_what_does_not_belong_is_refused()
    {
        var writes = 0;
        var shelf = new IconShelf(Band, (_, _, _, _, _, _) => writes++);
        var icon = Picture(12, 12, 4);
        Assert.True(shelf.TryPlace(icon, out var first));
        var afterFirst = writes;
        Assert.True(shelf.TryPlace(icon, out var again));
        // Asking again for an unchanged icon gives the same slot and causes no write.
        Assert.Equal((first, afterFirst), (again, writes));

        icon.SetPixel(0, 0, EngineColor.White);
        Assert.True(shelf.TryPlace(icon, out var repainted));
        Assert.Equal(first, repainted);
        // A repaint costs as many writes as the first placing, though only one pixel changed.
        Assert.Equal(2 * afterFirst, writes);

        // Three reasons to refuse: a pixel that is not grey, a side one past the limit, and a
        // picture 40 high for a band of 32.
        Assert.False(shelf.TryPlace(Picture(8, 8, 5, coloured: true), out _));
        Assert.False(shelf.TryPlace(Picture(IconShelf.MaxSide + 1, 4, 6), out _));
        Assert.False(shelf.TryPlace(Picture(60, 40, 7), out _));
    }

    [Fact]
    public void A_full_band_refuses_more_icons_and_the_placed_ones_never_overlap()
    {
        // The loop below ends only when the shelf refuses a picture.
        var shelf = new IconShelf(Band, (_, _, _, _, _, _) => { });
        var placed = new List<RectangleF>();
        while (shelf.TryPlace(Picture(10, 10, placed.Count), out var at)) placed.Add(at);
        // Slots of 16 × 16: four a row, two rows.
        Assert.Equal(8, placed.Count);
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
                Assert.False(placed[i].IntersectsWith(placed[j]));
    }

    /// <summary>
    /// The band has the usual size but starts at row 40, which is not a multiple of the 16-pixel
    /// slots.
    /// </summary>
    [Fact]
    public void A_band_off_its_own_grid_is_refused() =>
        Assert.Throws<ArgumentException>(() => new IconShelf(new Rectangle(0, 40, 64, 32), (_, _, _, _, _, _) => { }));
}
