namespace Strikefall.Engine;

/// <summary>The window as the host reports it, and the display requests the game makes of it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>Frames per second the host may draw at most; 0 leaves it to vertical sync alone.</summary>
    public int FrameLimit { get; set; } = 60;

    /// <summary>Device vibration requests; a desktop has nothing to shake, so hosts may ignore them.</summary>
    public int VibrationRequests { get; private set; }

    public void Vibrate() => VibrationRequests++;
}
