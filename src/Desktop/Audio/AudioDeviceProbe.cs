namespace Strikefall.Desktop.Audio;

/// <summary>
/// Tells whether a sound device is worth opening. On Linux, opening audio with no card and no
/// sound server floods standard error with ALSA complaints, so the host looks first and stays
/// silent without a word when there is nothing to play on.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return true;
        if (File.Exists("/etc/asound.conf")) return true;
        return HasSoundCard("/proc/asound/cards");
    }

    private static bool HasSoundCard(string cardsFile)
    {
        try
        {
            if (!File.Exists(cardsFile)) return false;
            var cards = File.ReadAllText(cardsFile).Trim();
            return cards.Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
