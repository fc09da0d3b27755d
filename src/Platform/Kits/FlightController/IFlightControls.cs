using Strikefall.Engine;

namespace Strikefall.Kits.FlightController;

/// <summary>What a flight controller reads from its control panel.</summary>
public interface IFlightControls
{
    /// <summary>Raised every physics step with the keys the panel reports pressed.</summary>
    event Action<PanelKey[]>? KeyPressed;

    bool IsSpeedup { get; }
    bool IsSpeedDown { get; }
    bool IsForward { get; }

    /// <summary>The keyboard key of each <see cref="PanelKey"/>, indexed by its value.</summary>
    IReadOnlyList<Key> KeyCodes { get; }
}
