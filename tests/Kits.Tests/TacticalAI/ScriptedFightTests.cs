/*
 * Plays the whole sandbox fight with a scripted player and expects every soldier dead within 240
 * simulated seconds. Each call of the StepUntil callback is one decision: clear the old input,
 * choose a target, turn toward it through Face, then walk, throw or fire. The callback writes only
 * the player's input record, so the kit's own movement, weapons and damage decide the result.
 * Along the way it counts soldiers found inside scenery.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content.Sandbox;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using Strikefall.Testing;

namespace Strikefall.Kits.Tests.TacticalAI;

public class ScriptedFightTests
{
    /// <summary>
    /// Plays the sandbox as a simple bot would: face the nearest soldier it can see, fire the M4 when
    /// on target, walk toward the squads when none is in sight, throw a grenade at a group.
    /// </summary>
    [Fact]
    public void A_scripted_player_wins_the_sandbox_firefight()
    {
        // The seed is fixed so that the random parts of the fight do not vary from run to run.
        var host = new SceneTestHost(seed: 7);
        host.Preferences.SetInt(PlayerCharacter.HealthFactorKey, 2);
        host.LoadScene(SandboxScene.Name, SandboxScene.Build);
        var world = host.World;
        var player = world.FindObjectOfType<PlayerCharacter>()!;
        // Must be off before the first step, so that the input mapping does not compete with the
        // values the script writes.
        player.GetComponent<KitInputMapping>()!.Enabled = false;
        host.Step();
        var soldiers = world.FindObjectsOfType<KitSoldier>();
        Assert.Equal(8, soldiers.Count);

        var input = player.Input;
        var grenades = player.Weapons![player.Weapons.GrenadeSlot]!;
        var grenadesAtStart = grenades.AmmunitionCount;
        var grenadeThrown = false;
        var walkedIntoCover = 0;
        var won = host.StepUntil(() =>
        {
            // Adds up over all calls, so one soldier inside scenery at a single moment is enough
            // to fail the final check.
            walkedIntoCover += soldiers.Count(s => !s.IsDead && InsideScenery(world, s));
            input.ClearPresses();
            input.fireHold = false;
            input.moveY = 0f;
            input.grenadeHold = false;
            input.lookX = input.lookY = 0f;
            if (soldiers.All(s => s.IsDead)) return true;
            // A dead player stops giving orders but does not end the run; it goes on to the time
            // limit and then counts as not won.
            if (player.IsDead) return false;

            var eye = player.CameraController!.Transform.Position;
            var target = soldiers.Where(s => !s.IsDead && Visible(world, eye, s))
                .OrderBy(s => Vector3.Distance(s.Transform.Position, eye)).FirstOrDefault();
            // Without a visible target the left side is null as a whole, and the bot turns toward
            // the nearest living soldier instead. First cannot fail, since the case of all
            // soldiers dead has already returned.
            var aimAt = target?.Transform.Position + Vector3.UnitY * 1.1f
                        ?? soldiers.Where(s => !s.IsDead).OrderBy(s => Vector3.Distance(s.Transform.Position, eye)).First().Transform.Position;
            var (yawError, pitchError) = Face(player, eye, aimAt);
            if (target is null)
            {
                // Walks only when facing within 20 degrees of the goal, so it does not wander off
                // while still turning.
                input.moveY = MathF.Abs(yawError) < 20f ? 1f : 0f;
                return false;
            }
            var onTarget = MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f;
            // The hold lasts for one decision, as the next call clears it. The flag keeps the bot
            // to one grenade, which the final ammunition check relies on.
            if (!grenadeThrown && onTarget)
            {
                input.grenadeHold = true;
                grenadeThrown = true;
            }
            input.zoomHold = Vector3.Distance(target.Transform.Position, eye) > 20f;
            input.fireHold = onTarget;
            return false;
        }, maxSeconds: 240f);

        Assert.True(won, $"{soldiers.Count(s => !s.IsDead)} soldiers still standing, player {(player.IsDead ? "dead" : player.HitPoints + " hp")}");
        Assert.Equal(grenadesAtStart - 1, grenades.AmmunitionCount);
        Assert.Equal(0, walkedIntoCover);
    }

    /// <summary>Soldiers move on the sandbox's navigation mesh, which keeps them out of walls, crates and sandbags.</summary>
    private static bool InsideScenery(World world, KitSoldier soldier) =>
        world.Physics.CheckSphere(soldier.Transform.Position + Vector3.UnitY * 0.6f, 0.2f, 1 << 0, QueryTriggers.Ignore);

    /// <summary>
    /// Sets this frame's look input and returns the errors measured before the turn. A target 90
    /// degrees to the side is approached 6 degrees at a time, about 15 frames, and counts as on
    /// target only once the remaining error is small.
    /// </summary>
    private static (float Yaw, float Pitch) Face(PlayerCharacter player, Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        // Wrapped to the short way round: from yaw 170 to -170 is a turn of 20, not -340.
        var yawError = Euler.Wrap180(yaw - player.Yaw);
        // Recoil lifts the view on top of the player's pitch, so it is included and the bot pulls
        // down against it.
        var pitchError = pitch - (player.Pitch + player.RecoilPitch);
        // Turn at most 6 degrees a frame, as a hand on a mouse would.
        player.Input.lookX = Math.Clamp(yawError, -6f, 6f) / player.CurrentLookSensitivity;
        player.Input.lookY = Math.Clamp(pitchError, -6f, 6f) / player.CurrentLookSensitivity;
        return (yawError, pitchError);
    }

    /// <summary>
    /// True when the first thing on the line from the eye to the soldier's chest is that soldier.
    /// The player's own layer is masked out because the ray starts at the player's camera, and the
    /// extra 0.5 lets it reach the collider if the chest point lies short of it.
    /// </summary>
    private static bool Visible(World world, Vector3 eye, KitSoldier soldier)
    {
        var chest = soldier.Transform.Position + Vector3.UnitY * 1.1f;
        var to = chest - eye;
        return world.Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.5f,
                   LayerMask.DefaultRaycastLayers & ~(1 << KitLayers.Player), QueryTriggers.Ignore)
               && hit.Collider!.SceneObject == soldier.SceneObject;
    }
}
