/*
 * Checks MipChain, which turns a picture into all its smaller levels in one byte array, and
 * Prepared, which makes a value ahead of the time it is taken. The chain is tested for its level
 * count and size, its rounding, and its refusal of a wrong input length.
 */
using Strikefall.Desktop.Rendering;
using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Tests;

public sealed class MipChainTests
{
    [Theory]
    // width, height, levels, bytes of the whole chain at 2 bytes a pixel
    [InlineData(256, 256, 9, 2 * 87381)]
    [InlineData(2048, 1024, 12, 2 * (2048 * 1024 + 1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 + 1))]
    [InlineData(5, 3, 3, 2 * (15 + 2 + 1))]
    [InlineData(1, 1, 1, 2)]
    public void Every_level_halves_down_to_one_pixel_as_OpenGL_expects(int width, int height, int levels, int bytes)
    {
        // Odd sides round down and no side goes below one: 5×3 becomes 2×1 and then 1×1, which is
        // 15 + 2 + 1 pixels.
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2);
        Assert.Equal(levels, chain.Levels);
        Assert.Equal(bytes, chain.Bytes.Length);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_average_of_the_four_above_it()
    {
        // 4×2 RGBA: the left square's red is 0, 1, 2, 3 (average 1.5 → 2), the right one all 255.
        var top = new byte[4 * 2 * 4];
        void Red(int x, int y, byte v) => top[(y * 4 + x) * 4] = v;
        Red(0, 0, 0); Red(1, 0, 1); Red(0, 1, 2); Red(1, 1, 3);
        foreach (var (x, y) in new[] { (2, 0), (3, 0), (2, 1), (3, 1) }) Red(x, y, 255);

        var chain = MipChain.Build(top, 4, 2, 4);

        // The 2×1 level starts right after the top level's bytes, so index 4 is the red of its
        // second pixel.
        var second = chain.Bytes.AsSpan(top.Length, 2 * 4);
        Assert.Equal(2, second[0]);
        Assert.Equal(255, second[4]);
        // The last level (1×1) averages down the 2×1 level: its two pixels and themselves again.
        Assert.Equal((2 + 255 + 2 + 255 + 2) >> 2, chain.Bytes[^4]);
    }

    /// <summary>
    /// A 2×2 picture at four bytes a pixel needs 16 bytes, not 10.
    /// </summary>
    [Fact]
    public void A_picture_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2, 4));

    [Fact]
    public void Prepared_work_is_handed_over_once_then_made_afresh()
    {
        var made = 0;
        // The counter makes each value tell which run produced it: two starts share run 1, and the
        // second Take has to cause run 2.
        var prepared = new Prepared<int>(() => Interlocked.Increment(ref made));
        prepared.Start();
        prepared.Start();
        Assert.Equal(1, prepared.Take());
        Assert.Equal(2, prepared.Take());
        Assert.Equal(2, made);
    }
}
