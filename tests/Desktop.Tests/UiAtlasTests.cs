using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Tests;

public sealed class UiAtlasTests
{
    public static TheoryData<(int, int)?[], int, int, int[], int, int, int> Layouts => new()
    {
        // The system's four styles: the white block fits beside the narrower first one, the icons go below.
        { [(1024, 1024), (2048, 1024), (2048, 1024), (2048, 1024)], 2048, 4608, [0, 1024, 2048, 3072], 2040, 0, 4096 },
        // All as wide as the widest: the white block gets a band of its own below them.
        { [(512, 256), null, (512, 128)], 512, 1024, [0, 0, 256], 0, 384, 512 },
        // No font at all: only the white and the icons, the band as wide as it is high.
        { [null, null], 512, 1024, [0, 0], 0, 0, 512 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Styles_stack_down_the_atlas_and_neither_the_white_block_nor_the_icon_band_overlaps_them(
        (int, int)?[] styles, int width, int height, int[] tops, int whiteX, int whiteY, int iconsY)
    {
        var layout = UiAtlas.Layout(styles.Select(s => s is { } v ? ((int Width, int Height)?)(v.Item1, v.Item2) : null).ToArray());
        Assert.Equal((width, height), (layout.Width, layout.Height));
        Assert.Equal(tops, layout.Tops);
        Assert.Equal((whiteX, whiteY), (layout.White.X, layout.White.Y));
        Assert.Equal(new System.Drawing.Rectangle(0, iconsY, width, UiAtlas.IconBandHeight), layout.Icons);
        Assert.False(layout.White.IntersectsWith(layout.Icons));
        for (var i = 0; i < styles.Length; i++)
            if (styles[i] is { } s)
            {
                var style = new System.Drawing.Rectangle(0, tops[i], s.Item1, s.Item2);
                Assert.False(layout.White.IntersectsWith(style));
                Assert.False(layout.Icons.IntersectsWith(style));
            }
    }
}
