using Strikefall.Game.Services.Urls;

namespace Strikefall.Testing;

/// <summary>A launcher that keeps the addresses it was handed, for tests that press link buttons.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Launch(string address)
    {
        _opened.Add(address);
        return true;
    }
}
