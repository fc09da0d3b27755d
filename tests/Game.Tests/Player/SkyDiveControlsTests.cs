using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Player;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Player;

/// <summary>Level 1 played with the touch layout: the on-screen stick and the parachute buttons, pressed by the mouse.</summary>
public sealed class SkyDiveControlsTests
{
    private const float HoldSeconds = 1.5f;

    private sealed record Glide(GameplayFixture F, SkyDiver Diver, Vector2 Press, Vector3 CameraForward, Vector3 CameraRight, Vector3 Forward);

    /// <summary>Jumps with the touch layout chosen and falls hands off until the canopy is open and its buttons show.</summary>
    private static Glide UnderTheCanopy(string control)
    {
        var f = new GameplayFixture(1, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.StepSeconds(2.1f);
        f.Click("StartingDialogue/Box/Ready");
        f.Click("ObjectivesDialog/Box/Ok");
        var diver = f.World.FindObjectsOfType<SkyDiver>(includeInactive: true).Single(d => d is not EnemySkyDiver);
        Assert.True(f.Host.Scene.StepUntil(() => diver.curSate == SkyDiver.DiveState.parachute, 120f), "the canopy never opened");
        f.StepSeconds(0.5f);
        var button = f.Gsh.gp_4!.Transform.Find(HudPresentation.ButtonsName)!.Find(control)!;
        Assert.True(f.Shown(button.SceneObject));
        var rect = button.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var press = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // Both ways of steering start with the pointer resting over the button, so only the press differs.
        f.Host.Scene.Input.MousePosition = press;
        f.Step();
        var camera = CameraManager.Instance!;
        return new Glide(f, diver, press, Flat(camera.Forward), Flat(camera.Right), Flat(diver.Transform.Forward));
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    public static TheoryData<string, Key, float, float> Controls => new()
    {
        // The control, the key that does the same, and the stick it stands for.
        { "SteerLeft", Key.A, -1f, 0f },
        { "SteerRight", Key.D, 1f, 0f },
        { "Brake", Key.S, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachParachuteButtonSteersTheDiverExactlyAsItsKeyAndLetsGo(string control, Key key, float x, float y)
    {
        var byKey = UnderTheCanopy(control);
        byKey.F.Host.Scene.Hold(key);
        byKey.F.StepSeconds(HoldSeconds);

        var byButton = UnderTheCanopy(control);
        var mouse = byButton.F.Host.Scene.Input.MouseButtons;
        mouse[(int)MouseButton.Left] = true;
        byButton.F.Step();
        var input = byButton.F.World.VirtualInput;
        Assert.Equal(x, input.GetAxisRaw("Joystick Move X"));
        Assert.Equal(y, input.GetAxisRaw("Joystick Move Y"));
        byButton.F.StepSeconds(HoldSeconds - byButton.F.World.Time.DeltaTime);

        // The diver turns toward the stick's direction as seen from the camera when the press began.
        var wanted = byButton.CameraRight * x + byButton.CameraForward * y;
        var turned = Flat(byButton.Diver.Transform.Forward);
        Assert.True(Vector3.Dot(turned, wanted) > Vector3.Dot(byButton.Forward, wanted) + 0.3f,
            $"{control}: facing {byButton.Forward} became {turned}, wanted {wanted}");
        Assert.Equal(0f, byButton.Diver.constForce!.RelativeForce.Z);
        Assert.Equal(byKey.Diver.Transform.Rotation, byButton.Diver.Transform.Rotation);
        Assert.Equal(byKey.Diver.Transform.Position, byButton.Diver.Transform.Position);

        mouse[(int)MouseButton.Left] = false;
        byButton.F.Step();
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move X"));
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move Y"));
    }

    /// <summary>Presses the on-screen move stick and drags it straight up to its full deflection.</summary>
    private static void DragStickForward(GameplayFixture f)
    {
        var stick = f.Gsh.gp_1!.Transform.Find(HudPresentation.ButtonsName)!.Find("MoveStick")!;
        Assert.True(f.Shown(stick.SceneObject), "the move stick does not show");
        var rect = stick.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var input = f.Host.Scene.Input;
        input.MousePosition = centre;
        f.Step();
        input.MouseButtons[(int)MouseButton.Left] = true;
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            input.MousePosition = centre - new Vector2(0f, rect.Height * 0.06f * i);
            f.Step();
        }
    }

    [Fact]
    public void TheOnScreenStickAloneDrivesTheFreeFallAndTheGlideWithoutTurningTheCamera()
    {
        var f = new GameplayFixture(1, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.StepSeconds(2.1f);
        f.Click("StartingDialogue/Box/Ready");
        f.Click("ObjectivesDialog/Box/Ok");
        f.StepSeconds(1.2f);
        var diver = f.World.FindObjectsOfType<SkyDiver>().Single(d => d is not EnemySkyDiver);
        var camera = CameraManager.Instance!;
        var look = camera.lookAngle;

        DragStickForward(f);
        f.StepSeconds(2f);
        Assert.Equal(SkyDiver.DiveState.dive, diver.curSate);
        Assert.Equal(1f, diver.moveAmount, 0.01f);
        Assert.Equal(300f, diver.constForce!.RelativeForce.Z, 1f);
        Assert.Equal(look, camera.lookAngle, 0.01f);

        // Still held as the canopy opens over the ground: the same stick leans the diver into the glide.
        diver.Transform.Position = diver.Transform.Position with { Y = f.World.Terrain.HeightAt(diver.Transform.Position.X, diver.Transform.Position.Z) + 45f };
        Assert.True(f.Host.Scene.StepUntil(() => diver.curSate == SkyDiver.DiveState.parachute, 2f));
        f.StepSeconds(1f);
        Assert.Equal(400f, diver.constForce.RelativeForce.Z, 5f);
        Assert.InRange(diver.diver!.Transform.LocalEulerAngles.X - diver.baseRotation.X, 20f, 30.5f);
    }
}
