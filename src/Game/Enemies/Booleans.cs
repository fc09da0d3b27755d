namespace Strikefall.Game.Enemies;

/// <summary>
/// A soldier's switches (<see cref="isHideable"/>, <see cref="isRagdol"/>, <see cref="isUseGernede"/>)
/// and the run-time flags whose pattern is its state.
/// </summary>
public sealed class Booleans
{
    public bool moveFlag;
    public bool changeDestination;
    public bool IsHuntPlayerStart;
    public bool isStartShooting;
    public bool isStartGoingToLocation;
    public bool IsReachedToLocation;
    public bool startChase;
    public bool isHideable;
    public bool isRagdol;
    public bool isUseGernede;
}
