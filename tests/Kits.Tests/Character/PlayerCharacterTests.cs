/*
 * Tests the player character in the kit arena: health and death, pausing, looking and walking,
 * stances, jumping, copying, zoom and recoil. Input fields keep their value until a test changes
 * them, so the order in which they are set and cleared around the steps matters. Positions, angles
 * and counters are read before and after a stretch of time and compared, mostly with ranges,
 * because movement advances frame by frame.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests.Character;

public class PlayerCharacterTests
{
    /// <summary>
    /// A stored 2 turns 100 hit points into 200, for both the current and the maximum value. With
    /// no key the factor counts as 1.
    /// </summary>
    [Theory]
    [InlineData(null, 100f)]
    [InlineData(1, 100f)]
    [InlineData(2, 200f)]
    public void Stored_health_factor_multiplies_current_and_maximum_hit_points_at_start(int? factor, float expected)
    {
        var arena = new KitArena(p => { if (factor is { } f) p.SetInt(PlayerCharacter.HealthFactorKey, f); });
        arena.Step();

        Assert.Equal(expected, arena.P.HitPoints);
        Assert.Equal(expected, arena.P.MaximumHitPoints);
    }

    /// <summary>
    /// Movement, look and fire are all held through the pause, so each of them has to be blocked
    /// separately.
    /// </summary>
    [Fact]
    public void Paused_player_ignores_movement_look_and_fire_until_unpaused()
    {
        var arena = new KitArena();
        arena.Own(2);
        arena.Step();
        arena.Set.SelectSlot(2);
        arena.StepSeconds(0.5f);
        var pistol = arena.Set.Current!;
        var start = arena.P.Position;
        var ammo = pistol.AmmunitionCount;

        arena.P.Paused = true;
        arena.Input.moveY = 1f;
        arena.Input.lookX = 10f;
        arena.Input.fireHold = arena.Input.firePress = true;
        arena.StepSeconds(1f);

        Assert.Equal(start.X, arena.P.Position.X, 3);
        Assert.Equal(start.Z, arena.P.Position.Z, 3);
        Assert.Equal(0f, arena.P.Yaw, 3);
        Assert.Equal(ammo, pistol.AmmunitionCount);

        // Look is cleared before the pause ends so that the player keeps facing along Z. Movement
        // and fire stay held and must now take effect.
        arena.Input.lookX = 0f;
        arena.P.Paused = false;
        arena.StepSeconds(0.5f);
        Assert.True(arena.P.Position.Z > start.Z + 1f);
        Assert.True(pistol.AmmunitionCount < ammo);
    }

    /// <summary>
    /// The hits take 100 to 40 and then to 0, not to -20. The third lands on a dead player and must
    /// not report a second death.
    /// </summary>
    [Fact]
    public void Death_reports_to_the_gameplay_controller_once()
    {
        var arena = new KitArena();
        var flow = new RecordingLevelFlow(arena.World, 1);
        arena.Step();

        arena.P.ApplyDamage(60f, null, false);
        Assert.False(arena.P.IsDead);
        arena.P.ApplyDamage(60f, null, true);
        arena.P.ApplyDamage(60f, null, false);

        Assert.True(arena.P.IsDead);
        Assert.Equal(0f, arena.P.HitPoints);
        Assert.Equal(1, flow.PlayerDeaths);
    }

    /// <summary>
    /// Without a level flow in the world, death must still complete and leave no error in the log.
    /// </summary>
    [Fact]
    public void Death_without_a_gameplay_controller_calls_nothing()
    {
        var arena = new KitArena();
        arena.Step();
        arena.P.ApplyDamage(1000f, null, false);
        arena.Step();
        Assert.True(arena.P.IsDead);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == Strikefall.Engine.LogLevel.Error);
    }

    [Fact]
    public void Look_starts_at_the_controller_heading_and_walking_follows_the_look()
    {
        var arena = new KitArena();
        // Creating the object is enough to make it known to the world. The heading has to be set
        // before the first step, when the player takes it over.
        _ = new RecordingLevelFlow(arena.World, 1) { StartHeading = 90f };
        arena.Step();
        Assert.Equal(90f, arena.P.Yaw, 3);

        arena.Input.moveY = 1f;
        arena.StepSeconds(1f);
        // A heading of 90 degrees points along X, so walking forward must add to X and leave Z
        // close to 0.
        Assert.True(arena.P.Position.X > 3f, $"walked to {arena.P.Position}");
        Assert.InRange(arena.P.Position.Z, -0.1f, 0.1f);
    }

    [Fact]
    public void Crouching_and_prone_lower_the_eye_and_slow_the_walk()
    {
        var arena = new KitArena();
        arena.Step();
        // Returns the distance walked along Z in one second from the origin, in the stance asked
        // for.
        float Walk(bool crouch, bool prone)
        {
            arena.P.Position = Vector3.Zero;
            arena.Input.crouchHold = crouch;
            arena.Input.proneHold = prone;
            arena.Input.moveY = 0f;
            // The player stands still for 0.3 s so that the stance change does not eat into the
            // measured second.
            arena.StepSeconds(0.3f);
            arena.Input.moveY = 1f;
            arena.StepSeconds(1f);
            arena.Input.moveY = 0f;
            return arena.P.Position.Z;
        }

        var standing = Walk(false, false);
        var crouching = Walk(true, false);
        // Read between the two walks, because the next call changes the stance and the eye height
        // with it.
        var eyeCrouched = arena.P.CameraController!.Transform.LocalPosition.Y;
        var prone = Walk(false, true);

        Assert.True(crouching < standing * 0.7f && prone < crouching, $"{standing} {crouching} {prone}");
        Assert.True(eyeCrouched < StanceShape.EyeHeight(Stance.Standing) - 0.3f);
        Assert.Equal(Stance.Prone, arena.P.Stance);
    }

    /// <summary>
    /// The first steps let the player settle on the ground, as the jump has to start from there.
    /// </summary>
    [Fact]
    public void A_jump_lifts_the_player_clear_of_the_ground_and_lands_again()
    {
        var arena = new KitArena();
        arena.StepSeconds(0.3f);
        Assert.True(arena.P.IsGrounded);

        arena.Press(r => r.jumpPress = true);
        var highest = 0f;
        // The peak falls somewhere between frames of the jump, so the highest value is kept along
        // the way. The 90 frames must also cover the landing, which is checked straight after.
        for (var i = 0; i < 90; i++)
        {
            arena.Step();
            highest = MathF.Max(highest, arena.P.Position.Y);
        }

        Assert.InRange(highest, 0.8f, 1.4f);
        Assert.True(arena.P.IsGrounded);
        Assert.InRange(arena.P.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// The copy stands 10 m to the side, so the position of a sound tells which player made it.
    /// </summary>
    [Fact]
    public void A_player_copied_from_a_template_moves_and_is_heard_on_its_own()
    {
        var arena = new KitArena();
        var output = new RecordingAudioOutput();
        arena.World.Audio.Output = output;
        arena.DrawAtStart(2);
        arena.Step();
        var copy = arena.World.Instantiate(arena.P, new Vector3(10f, 0f, 0f));
        arena.StepSeconds(1f);
        // A shared input object would make both players walk and fire together.
        Assert.NotSame(arena.Input, copy.Input);

        copy.Input.moveY = 1f;
        copy.Input.firePress = true;
        arena.Step();
        copy.Input.firePress = false;
        arena.StepSeconds(0.5f);

        Assert.True(copy.Position.Z > 1f, $"copy at {copy.Position}");
        Assert.InRange(arena.P.Position.Z, -0.05f, 0.05f);
        // Exactly one pistol shot may be heard, and its X near 10 ties it to the copy and not to
        // the player at 0.
        var shot = Assert.Single(output.Played, p => p.Clip == SoundBank.Shared.Gunshot(GunshotKind.Pistol).Name);
        Assert.InRange(shot.Position.X, 9f, 11f);
    }

    /// <summary>
    /// Slot 6 brings the weapon up to the aiming position, while slot 7 hides the weapon model and
    /// shows the scope.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Zoom_narrows_the_view_to_the_weapons_zoom_and_brings_the_weapon_in_or_hides_it_behind_the_scope(int slot, bool scoped)
    {
        var arena = new KitArena();
        arena.DrawAtStart(slot);
        arena.StepSeconds(1f);
        var camera = arena.P.CameraController!;
        var weapons = arena.Set.ViewModelRoot!;
        // Kept to prove that the weapon returns to the same place after the zoom ends.
        var hip = weapons.LocalPosition;

        arena.Input.zoomHold = true;
        arena.StepSeconds(0.6f);
        Assert.Equal(arena.Set.Current!.Stats.ZoomFieldOfView, camera.FieldOfView, 0);
        Assert.Equal(scoped, camera.IsScoped);
        Assert.Equal(!scoped, weapons.SceneObject.ActiveSelf);
        // Checked only without a scope, since a scoped weapon is hidden while zoomed.
        if (!scoped) Assert.Equal(camera.AimedViewModelPosition.X, weapons.LocalPosition.X, 2);

        arena.Input.zoomHold = false;
        arena.StepSeconds(0.6f);
        Assert.Equal(camera.BaseFieldOfView, camera.FieldOfView, 0);
        Assert.True(weapons.SceneObject.ActiveSelf);
        Assert.Equal(hip.X, weapons.LocalPosition.X, 2);
    }

    /// <summary>
    /// The zoom is held only for slot 7, so slot 6 fires from the hip.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void A_shot_through_the_scope_settles_back_on_the_aim_point_while_one_from_the_hip_drifts_a_little(int slot, bool scoped)
    {
        var arena = new KitArena();
        arena.DrawAtStart(slot);
        arena.StepSeconds(1f);
        arena.Input.zoomHold = scoped;
        arena.StepSeconds(0.6f);
        // Taken after the zoom has had time to settle, so any later difference comes from the
        // shot.
        var (pitch, yaw) = (arena.P.Pitch, arena.P.Yaw);

        arena.Press(r => r.firePress = true);
        arena.StepSeconds(1.5f);

        // The recoil itself must be gone in both cases; what differs is whether the aim has moved
        // for good.
        Assert.Equal(0f, arena.P.RecoilPitch);
        var moved = MathF.Abs(arena.P.Pitch - pitch) + MathF.Abs(arena.P.Yaw - yaw);
        // The scoped shot has to return exactly to the old aim, while the hip shot must leave
        // pitch and yaw together more than 0.05 away.
        if (scoped) Assert.Equal(0f, moved);
        else Assert.True(moved > 0.05f, $"moved {moved}");
    }
}
