using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>The clips an opening cut-scene may play; the scene sets them, and nothing in the game's code reads them.</summary>
public sealed class CutsceneSoundHandler : Behaviour
{
    public AudioClip? AeroplaneSound, BackGroundThriller, ChaseMusic, SuspenseMusic, MaleSound, FemaleSound, AirSound,
        BuckleUpFemale, StayAlertMale, Level2Container, Level2Cutplay, Level2LastCover, Level2together, Level2WalkieTalkie;
}
