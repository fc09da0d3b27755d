using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Tests.Enemies;

[Collection(EnemyTestGround.Collection)]
public sealed class CoverSearchTests
{
    private static readonly Vector3 Crate = new(2f, 2.4f, 1.6f);

    /// <summary>The player at the origin, a soldier 25 ahead of it, standing idle until asked to search.</summary>
    private static (EnemyTestGround Ground, EnemyBehaviourAI Soldier) Field(Action<EnemyTestGround> boxes, float soldierZ = 25f)
    {
        var ground = new EnemyTestGround();
        boxes(ground);
        ground.Player.Position = Vector3.Zero;
        var soldier = ground.AddSoldier(new Vector3(0f, 0f, soldierZ));
        soldier.m_Data.m_Booleans.isHideable = true;
        // The player is within reach, so keep the soldier from acting on its own.
        soldier.m_Data.m_SetValues.shotRange = 30f;
        ground.Step();
        soldier.m_Data.m_Booleans.isStartShooting = false;
        soldier.isStopAttack = true;
        return (ground, soldier);
    }

    [Fact]
    public void The_free_box_nearest_the_soldier_is_taken_and_claimed_and_the_last_one_is_passed_over()
    {
        HideLocationScript nearPlayer = null!, nearSoldier = null!, claimed = null!;
        var (ground, soldier) = Field(g =>
        {
            nearPlayer = g.AddBox(new Vector3(0f, 0f, 5f), Crate);
            nearSoldier = g.AddBox(new Vector3(4f, 0f, 20f), Crate);
            claimed = g.AddBox(new Vector3(-1f, 0f, 23f), Crate);
            // A hiding-layer collider that is not a box is never a candidate, however near.
            var rock = g.World.CreateObject("Rock");
            rock.Layer = SoldierArmoury.HidePlaceLayer;
            rock.Transform.Position = new Vector3(0f, 0f, 24f);
            rock.AddComponent<SphereCollider>().Radius = 0.6f;
        });
        claimed.IsOccupied = true;

        var spot = soldier.FindHidePlace(out var found);

        Assert.True(found);
        Assert.Same(nearSoldier.GetComponent<BoxCollider>(), soldier.lasthideplace);
        Assert.True(nearSoldier.IsOccupied);
        // Its far side from the player is the +Z face; of the two steps off the corner nearer the
        // player, (3, 20.8), only the one behind the box keeps the box between it and the player.
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 21.8f), spot) < 1e-3f, $"spot {spot}");

        // Searching again releases the box and skips it, so the next nearest free one is taken.
        soldier.FindHidePlace(out found);
        Assert.True(found);
        Assert.False(nearSoldier.IsOccupied);
        Assert.True(nearPlayer.IsOccupied);
        Assert.Same(nearPlayer.GetComponent<BoxCollider>(), soldier.lasthideplace);
        Assert.Empty(soldier.Dis);
        _ = ground;
    }

    [Fact]
    public void A_box_too_low_to_hide_behind_fails_both_spots_keeps_the_shooting_spot_and_is_skipped_next_time()
    {
        HideLocationScript low = null!;
        var (_, soldier) = Field(g => low = g.AddBox(new Vector3(0f, 0f, 10f), new Vector3(3f, 0.5f, 2f)));

        var spot = soldier.FindHidePlace(out var found);

        Assert.False(found);
        Assert.Equal(Vector3.Zero, spot);
        Assert.Same(low.GetComponent<BoxCollider>(), soldier.lasthideplace);
        Assert.False(low.IsOccupied);
        // The far side from the player is the +Z face at z = 11; the spot is 3.8 off it on both world axes.
        Assert.True(Vector3.Distance(new Vector3(-3.8f, 0f, 14.8f), soldier.ShootPosition) < 1e-3f, $"{soldier.ShootPosition}");

        soldier.FindHidePlace(out found);
        Assert.False(found);
    }

    [Fact]
    public void A_shooting_spot_that_falls_inside_a_building_moves_to_the_nearest_walkable_ground()
    {
        var (ground, soldier) = Field(g =>
        {
            g.AddBox(new Vector3(0f, 0f, 10f), Crate);
            // The spot 3.8 off the crate's far side on both axes, (-3.8, 14.6), is 2.6 m inside this wall.
            g.AddBox(new Vector3(-5f, 0f, 16f), new Vector3(10f, 4f, 8f), layer: 0);
        });

        soldier.FindHidePlace(out _);

        var spot = soldier.ShootPosition;
        Assert.True(ground.World.Navigation.SamplePosition(spot, out _, 0.5f), $"shooting spot {spot} is off the walkable ground");
        Assert.True(spot.Z < 12f && Vector3.Distance(spot, new Vector3(-3.8f, 0f, 14.6f)) < 4f, $"shooting spot {spot}");
    }

    [Fact]
    public void Boxes_beyond_shooting_range_of_the_player_are_not_candidates()
    {
        var (_, soldier) = Field(g => g.AddBox(new Vector3(0f, 0f, 31.5f), Crate), soldierZ: 28f);

        var spot = soldier.FindHidePlace(out var found);

        Assert.False(found);
        Assert.Equal(Vector3.Zero, spot);
        Assert.Null(soldier.lasthideplace);
    }

    [Fact]
    public void Soldiers_are_driven_in_registration_order_so_the_first_takes_the_only_box()
    {
        var ground = new EnemyTestGround();
        var box = ground.AddBox(new Vector3(0f, 0f, 15f), Crate);
        ground.Player.Position = new Vector3(0f, 0f, -5f);
        var first = ground.AddSoldier(new Vector3(6f, 0f, 30f), GuardType.RandomGuard, HuntPlayer.OnAwake, hideable: true);
        var second = ground.AddSoldier(new Vector3(-3f, 0f, 20f), GuardType.RandomGuard, HuntPlayer.OnAwake, hideable: true);
        ground.Step();

        Assert.Equal([first, second], ground.Registry.enemyList);
        Assert.True(first.IsLocationSet);
        Assert.False(second.IsLocationSet);
        Assert.True(box.IsOccupied);
        // Without cover the second runs at the player.
        Assert.Equal(ground.Player.Position, second.myAgentDestination);
    }
}
