namespace Strikefall.Kits.FlightController;

/// <summary>A key of a flight control panel; the values are the order in which a panel reports them.</summary>
public enum PanelKey
{
    SpeedUpKey = 0,
    SpeedDownKey = 1,
    ForwardKey = 2,
    BackKey = 3,
    LeftKey = 4,
    RightKey = 5,
    TurnLeftKey = 6,
    TurnRightKey = 7,
}
