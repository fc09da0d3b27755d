/*
 * Checks the third-person camera in three settings: open ground, a wall behind the player, and a
 * shot at a narrow post. Each test builds its own arena, lets it settle, then switches view
 * through Toggle, which waits out the camera swing before anything is measured.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests;

public sealed class ThirdPersonViewTests
{
    private static SceneObject Box(KitArena arena, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var box = arena.World.CreateObject("Box");
        box.Transform.Position = centre;
        box.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return box;
    }

    /// <summary>
    /// Presses the toggle, then runs a full second so the camera has stopped moving when the caller
    /// reads its position. Calling it twice returns to first person.
    /// </summary>
    private static void Toggle(KitArena arena)
    {
        arena.Press(r => r.toggleCameraDown = true);
        arena.StepSeconds(1f);
    }

    [Fact]
    public void Toggling_swings_the_camera_behind_the_shoulder_hides_the_weapon_and_comes_back_exactly()
    {
        var arena = new KitArena();
        arena.DrawAtStart(2);
        // A trigger volume right behind the player must not pull the camera in.
        Box(arena, new Vector3(0f, 1.5f, -1.5f), new Vector3(3f, 3f, 0.5f), trigger: true);
        arena.StepSeconds(1f);
        var camera = arena.P.CameraController!;
        var firstPerson = camera.Transform.LocalPosition;
        var viewModel = arena.Set.ViewModelRoot!.SceneObject;

        Toggle(arena);
        Assert.True(camera.IsThirdPerson);
        Assert.False(viewModel.ActiveSelf);
        // Both positions are local to the same parent, so their difference is the camera's own
        // shift and its length can be compared with the shoulder offset.
        var step = camera.Transform.LocalPosition - firstPerson;
        Assert.Equal(camera.ShoulderOffset.Length(), step.Length(), 0.05f);
        Assert.True(camera.Transform.Position.Z < -2.5f, "the camera stands a few metres behind the player");

        Toggle(arena);
        Assert.False(camera.IsThirdPerson);
        Assert.True(viewModel.ActiveSelf);
        // Exact equality: any drift left over from the swing would add up over repeated toggles.
        Assert.Equal(firstPerson, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in_front_of_it()
    {
        var arena = new KitArena();
        Box(arena, new Vector3(0f, 2f, -1.6f), new Vector3(6f, 4f, 0.4f));
        arena.StepSeconds(0.5f);

        Toggle(arena);

        var position = arena.P.CameraController!.Transform.Position;
        // The wall is 0.4 deep around z = -1.6, so its near face is at z = -1.4. The camera must
        // stay on the player's side of that, give or take 0.01.
        Assert.True(position.Z > -1.4f - 0.01f, $"camera at {position} is inside or past the wall");
        Assert.True(position.Z < -0.5f, "the camera still stands behind the player");
    }

    [Fact]
    public void In_third_person_the_shot_starts_at_the_player_and_hits_what_the_crosshair_covers()
    {
        var arena = new KitArena();
        arena.DrawAtStart(2);
        var target = new RecordingDamageable();
        // Narrow, so a shot fired along the camera's line from the eye (off by the shoulder offset) misses it.
        var post = Box(arena, new Vector3(0f, 1.2f, 12f), new Vector3(0.3f, 2.4f, 0.3f));
        post.AddComponent(target);
        arena.StepSeconds(1f);
        Toggle(arena);
        arena.AimAt(new Vector3(0f, 1.2f, 12f));

        // Taken before the trigger press, so it describes the aimed pose and not the one after the
        // shot.
        var (origin, _) = arena.Set.AimRay();
        arena.Press(r => r.firePress = true);

        Assert.True(Vector3.Distance(arena.P.CameraController!.EyePosition, origin) < 1e-3f, $"shot starts at {origin}");
        Assert.Single(target.Taken);
    }
}
