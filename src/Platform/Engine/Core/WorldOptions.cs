namespace Strikefall.Engine;

/// <summary>What a host decides when it makes a world.</summary>
public sealed class WorldOptions
{
    public ulong Seed { get; init; } = 1;
    public IPreferenceStorage PreferenceStorage { get; init; } = new MemoryPreferenceStorage();
    public EngineLog Log { get; init; } = new();
}
