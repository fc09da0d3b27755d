using Strikefall.Engine;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Enemies;

/// <summary>Hands a list of squad followers to their squad captain when the squad first comes to life.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class SquadMemberSetter : Behaviour
{
    public SquadCaptain? captain;
    public SquadFollower?[] squadMembers = [];

    protected override void Awake()
    {
        if (captain is not null) captain.SquadMembers = squadMembers;
    }
}
#pragma warning restore IDE1006
