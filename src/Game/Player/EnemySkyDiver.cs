using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>
/// An enemy soldier dropping beside the player: the sky diver's fall and canopy without input,
/// shake, turning or a level end on landing. With its stick axes at rest it falls straight,
/// keeps its facing and hangs level under the canopy.
/// </summary>
public sealed class EnemySkyDiver : SkyDiver
{
    protected override void Update()
    {
        if (curSate == DiveState.dive)
        {
            HandleDiveMovement();
            HandleGround(ref diveGroundCheck, diveGroundDis);
            if (diveGroundCheck) OpenCanopy();
            return;
        }
        HandleParachuteMovement();
        HandleGround(ref parachuteGroundCheck, parachuteGroundDis);
    }
}
