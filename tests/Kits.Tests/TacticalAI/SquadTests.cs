/*
 * Runs squad behaviour in a simulated arena and checks the result after a stretch of game time.
 * The Squad helper builds a captain with followers standing in formation, and a test then sets
 * waypoints, turns a soldier or deals damage before stepping the arena. Assertions read the
 * captain's order and the soldiers' positions, alert state and cover. Nothing moves or decides
 * until the arena is stepped, so scene setup comes before the stepping that is meant to react to
 * it.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Kits.Tests.TacticalAI;

public class SquadTests
{
    /// <summary>
    /// Returns the captain at index 0 of Soldiers, so follower i is soldiers[i + 1]. The heading is
    /// in degrees: 0 looks along +Z and 180 looks back along -Z.
    /// </summary>
    private static (SquadCaptain Captain, List<KitSoldier> Soldiers) Squad(KitArena arena, Vector3 at, int followers, float heading = 0f)
    {
        var captain = arena.Soldier(at, heading);
        var squad = captain.SceneObject.AddComponent<SquadCaptain>();
        var members = new SquadFollower?[followers];
        var soldiers = new List<KitSoldier> { captain };
        for (var i = 0; i < followers; i++)
        {
            // FormationPosition is asked for a place before SquadMembers is filled, so it has to
            // work from the captain and the index alone. Starting each follower on its own place
            // means a later gap comes from movement, not from the setup.
            var soldier = arena.Soldier(squad.FormationPosition(i), heading);
            members[i] = soldier.SceneObject.AddComponent<SquadFollower>();
            soldiers.Add(soldier);
        }
        squad.SquadMembers = members;
        return (squad, soldiers);
    }

    [Fact]
    public void Followers_keep_formation_as_the_captain_walks_his_route()
    {
        var arena = new KitArena();
        // Puts the player hundreds of metres behind the squad, so that the order stays Follow for
        // the whole walk.
        arena.P.Position = new Vector3(0f, 0f, -300f);
        var (captain, soldiers) = Squad(arena, new Vector3(0f, 0f, 20f), 3);
        captain.Npc!.SetWaypoints([new Vector3(0f, 0f, 50f), new Vector3(30f, 0f, 50f)]);

        arena.StepSeconds(12f);

        Assert.Equal(SquadOrder.Follow, captain.Order);
        // The first leg runs from z 20 to z 50, so passing 40 proves real progress. Without this
        // check a squad that never moved would pass the gap checks below.
        Assert.True(captain.Transform.Position.Z > 40f, $"captain at {captain.Transform.Position}");
        for (var i = 0; i < 3; i++)
        {
            var follower = soldiers[i + 1];
            var gap = Vector3.Distance(follower.Transform.Position, captain.FormationPosition(i));
            Assert.True(gap < 3f, $"follower {i} is {gap} m from its place");
            Assert.Same(captain, follower.GetComponent<SquadFollower>()!.Captain);
        }
    }

    [Fact]
    public void Followers_whose_places_fall_inside_a_wall_close_up_on_the_captain_instead_of_standing_still()
    {
        var arena = new KitArena();
        arena.P.Position = new Vector3(0f, 0f, 150f);
        // A thick wall right behind the captain swallows the whole wedge.
        var wall = arena.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 13f);
        // Centred at z 13 and 12 deep, the wall covers z 7 to 19 and x -12 to 12, ending one metre
        // behind the captain at z 20.
        wall.AddComponent(new BoxCollider { Size = new Vector3(24f, 3f, 12f) });
        // The mesh is built after the wall's collider exists, so the wall can be taken into
        // account. The area reaches from -10 to 50 in z.
        arena.World.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(new Vector3(0f, 5f, 20f), new Vector3(60f, 10f, 60f)) });
        var captain = arena.Soldier(new Vector3(0f, 0f, 20f), 0f);
        var squad = captain.SceneObject.AddComponent<SquadCaptain>();
        // These starts lie in front of the captain, about 9.2, 9.2 and 10 metres away. A follower
        // that stood still would therefore fail the 4 metre limit below.
        var starts = new[] { new Vector3(-6f, 0f, 27f), new Vector3(6f, 0f, 27f), new Vector3(0f, 0f, 30f) };
        var followers = starts.Select(start => arena.Soldier(start, 0f)).ToArray();
        squad.SquadMembers = followers.Select(f => (SquadFollower?)f.SceneObject.AddComponent<SquadFollower>()).ToArray();

        arena.StepSeconds(8f);

        foreach (var follower in followers)
        {
            var gap = Vector3.Distance(follower.Transform.Position, captain.Transform.Position);
            Assert.True(gap < 4f, $"follower at {follower.Transform.Position} is {gap} m from the captain");
        }
        // Closing up must also not come from repeatedly asking for a path to an unreachable place,
        // which would show up in the log.
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Message.Contains("not near the navigation mesh"));
    }

    [Fact]
    public void A_member_that_sees_the_player_alerts_the_whole_squad()
    {
        var arena = new KitArena();
        var (captain, soldiers) = Squad(arena, new Vector3(0f, 0f, 30f), 3, heading: 0f);
        // Only the last follower faces the player; the rest look away.
        soldiers[^1].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The turn is made after the formation is laid out, and one second is enough for the
        // sighting to spread from a follower to the captain's order and to the others.
        arena.StepSeconds(1f);

        Assert.Equal(SquadOrder.Engage, captain.Order);
        Assert.All(soldiers, s => Assert.True(s.Npc!.IsAlerted));
    }

    [Fact]
    public void A_squad_under_fire_takes_cover_behind_solid_objects_hidden_from_the_player()
    {
        var arena = new KitArena();
        var (captain, soldiers) = Squad(arena, new Vector3(0f, 0f, 30f), 2, heading: 180f);
        for (var i = 0; i < 3; i++)
        {
            var crate = arena.World.CreateObject("Crate");
            // Crates stand at x -8, 0 and 8 on z 26. Each gets cover points at z 27.3 and 24.7,
            // and only the first of these has the crate between it and the player.
            crate.Transform.Position = new Vector3(-8f + i * 8f, 0f, 26f);
            crate.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.6f, 1f), Center = new Vector3(0f, 0.8f, 0f) });
            foreach (var side in new[] { 1.3f, -1.3f })
            {
                var point = arena.World.CreateObject("Cover");
                point.Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, side);
                point.AddComponent<CoverPoint>();
            }
        }
        arena.StepSeconds(0.5f);

        // A follower is hit rather than the captain, so the TakeCover order also shows that damage
        // to a member reaches the squad's leader.
        soldiers[1].Npc!.TakeDamage(10f, arena.P.Transform, false);
        arena.StepSeconds(0.5f);
        Assert.Equal(SquadOrder.TakeCover, captain.Order);
        // The order is checked soon after the hit, but the soldiers need this extra time to run to
        // their points and crouch.
        arena.StepSeconds(3f);

        var tactical = arena.World.TacticalAI;
        foreach (var soldier in soldiers)
        {
            // Single throws if a soldier occupies no point or more than one, so this line is
            // itself a check.
            var held = tactical.CoverPoints.Single(p => p.Occupant == soldier.Npc);
            Assert.True(held.Position.Z > 26f, "cover on the far side of the crate from the player");
            Assert.True(Vector3.Distance(soldier.Transform.Position, held.Position) < 1f, $"{soldier.Name} at {soldier.Transform.Position}, cover {held.Position}");
            Assert.True(soldier.Npc!.IsCrouching);
        }
        // Three soldiers must hold three different points, which uses up the far side of all three
        // crates.
        Assert.Equal(3, tactical.CoverPoints.Select(p => p.Occupant).Where(o => o is not null).Distinct().Count());
    }
}
