using System.Diagnostics;
using Strikefall.Engine;

namespace Strikefall.Game.Services.Urls;

/// <summary>
/// Opens an address with the desktop's own opener: xdg-open on Linux and the BSDs, open on macOS,
/// the file association on Windows. The address always goes as one argument of the program,
/// never through a shell command line, so no character in it can become a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly EngineLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string? _opener;
    private readonly bool _useAssociation;

    /// <param name="start">Starts the process; tests pass one that records.</param>
    /// <param name="opener">The opener program's path, or null when the machine has none.</param>
    /// <param name="useAssociation">Windows: hand the address to the shell's association.</param>
    public SystemUrlLauncher(EngineLog log, string? opener, bool useAssociation, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _opener = opener;
        _useAssociation = useAssociation;
        _start = start ?? StartDetached;
    }

    /// <summary>The launcher for the machine the game runs on.</summary>
    public static SystemUrlLauncher ForThisMachine(EngineLog log)
    {
        if (OperatingSystem.IsWindows()) return new SystemUrlLauncher(log, null, useAssociation: true);
        var name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        return new SystemUrlLauncher(log, FindOnPath(name, Environment.GetEnvironmentVariable("PATH")), useAssociation: false);
    }

    public bool Launch(string address)
    {
        ProcessStartInfo info;
        if (_useAssociation)
        {
            // ShellExecute looks the address's scheme up in the registry; no command interpreter runs.
            info = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else if (_opener is null)
        {
            _log.Info($"No program to open addresses was found on this machine; the address was {address}");
            return false;
        }
        else
        {
            info = new ProcessStartInfo(_opener) { UseShellExecute = false };
            info.ArgumentList.Add(address);
        }
        return _start(info);
    }

    /// <summary>The full path of an executable called <paramref name="name"/> in the search path.</summary>
    public static string? FindOnPath(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath)) return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue; // a relative entry would run whatever the current folder holds
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string path) =>
        OperatingSystem.IsWindows() ||
        (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;

    private static bool StartDetached(ProcessStartInfo info)
    {
        // The opener returns on its own once the browser or mail program has the address.
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}
