using Raylib_cs;
using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Install;

/// <summary>Hands the drawn icon to raylib: as the window's icon, or saved as a PNG.</summary>
internal static unsafe class IconImage
{
    /// <summary>The icon's pixels, drawn on a worker thread while the window opens.</summary>
    public static readonly Prepared<byte[]> Pixels = new(GameIcon.Pixels);

    public static void SetAsWindowIcon() => With(Raylib.SetWindowIcon);

    public static bool SaveAsPng(string path)
    {
        var saved = false;
        With(image => saved = Raylib.ExportImage(image, path));
        return saved;
    }

    // raylib copies the pixels where it keeps them, so a pinned managed buffer is enough.
    private static void With(Action<Image> use)
    {
        var pixels = Pixels.Take();
        fixed (byte* data = pixels)
        {
            use(new Image
            {
                Data = data,
                Width = GameIcon.Size,
                Height = GameIcon.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
