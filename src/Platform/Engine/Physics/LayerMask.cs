namespace Strikefall.Engine;

/// <summary>A set of layers as a bit mask: bit n stands for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast", as a plain mask for default arguments.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycastLayer);

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(DefaultRaycastMask);
    public static readonly LayerMask AllLayers = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    public static LayerMask FromLayer(int layer) => new((uint)layer <= 31 ? 1 << layer : 0);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
