/*
 * Drives level 3 by writing raw stick, trigger and button values into the scene's input frame,
 * stepping the world, and reading what arrives in the player's InputRecord or on the HUD. Each
 * test calls Play first, then changes the pad through Axis or the button array, and steps at least
 * one frame before asserting, because the record is filled during a step. xUnit builds a new
 * instance of the class for each test case, so no pad state or level progress carries over between
 * them.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Player;

/// <summary>A whole level's controls from the pad alone, fed as raw input frames the way the window reads the device.</summary>
public sealed class GamepadPlayTests
{
    private readonly GameplayFixture _f = new(3, 3);

    private InputRecord Record => _f.Level.player!.Input;
    private RawInputFrame Pad => _f.Host.Scene.Input;

    /// <summary>
    /// The 1.1 seconds outlast the first second of play, in which the soldier walks and sprints by
    /// himself; a shorter wait would leave that forced movement in the record. The pad is connected
    /// last, so its input starts from a settled level.
    /// </summary>
    private void Play()
    {
        _f.StartPlaying();
        _f.StepSeconds(1.1f);
        Pad.GamepadConnected = true;
    }

    private void Axis(GamepadAxis axis, float value) => Pad.GamepadAxes[(int)axis] = value;

    /// <summary>
    /// The expected values fit a dead zone of 0.2 with the rest rescaled to the full range: 0.15
    /// falls inside and gives 0, while 0.6 gives (0.6 - 0.2) / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_left_stick_walks_past_its_dead_zone(float push, float moveY)
    {
        Play();
        // The pad reports up as negative.
        Axis(GamepadAxis.LeftY, -push);
        _f.StepSeconds(0.5f);
        Assert.Equal(moveY, Record.moveY, 2);
        Assert.Equal(0f, Record.moveX, 2);
    }

    [Fact]
    public void The_right_stick_looks_and_rests_inside_its_dead_zone()
    {
        Play();
        Axis(GamepadAxis.RightX, 0.1f);
        _f.Step(3);
        Assert.Equal(0f, Record.lookX);

        Axis(GamepadAxis.RightX, 1f);
        _f.StepSeconds(0.5f);
        Assert.True(Record.lookX > 0.5f, $"lookX {Record.lookX}");
    }

    [Fact]
    public void The_triggers_aim_and_fire()
    {
        Play();
        Axis(GamepadAxis.RightTrigger, 0.9f);
        Axis(GamepadAxis.LeftTrigger, 0.9f);
        _f.Step();
        Assert.True(Record.fireHold);
        Assert.True(Record.zoomHold);

        Axis(GamepadAxis.RightTrigger, 0f);
        Axis(GamepadAxis.LeftTrigger, 0f);
        _f.Step();
        Assert.False(Record.fireHold);
        Assert.False(Record.zoomHold);
    }

    /// <summary>
    /// Using nameof ties each row to a real InputRecord member, so a rename there breaks the build
    /// and not the lookup by string in the test below.
    /// </summary>
    public static TheoryData<GamepadButton, string> Buttons => new()
    {
        { GamepadButton.FaceDown, nameof(InputRecord.jumpPress) },
        { GamepadButton.RightStick, nameof(InputRecord.crouchHold) },
        { GamepadButton.FaceLeft, nameof(InputRecord.reloadPress) },
        { GamepadButton.RightShoulder, nameof(InputRecord.selectNextPress) },
        { GamepadButton.LeftShoulder, nameof(InputRecord.grenadeHold) },
        { GamepadButton.FaceUp, nameof(InputRecord.selectGrenPress) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_pad_button_reaches_its_action(GamepadButton button, string field)
    {
        Play();
        Pad.GamepadButtons[(int)button] = true;
        _f.Step();
        // Reflection lets one test body read whichever bool field the row names. The field name
        // doubles as the failure message, and the read comes after a single step because press
        // fields can clear on the next frame.
        Assert.True((bool)typeof(InputRecord).GetField(field)!.GetValue(Record)!, field);
    }

    [Fact]
    public void Start_pauses_and_resumes()
    {
        Play();
        Pad.GamepadButtons[(int)GamepadButton.Start] = true;
        _f.Step();
        // The button has to be seen released before it goes down again, or the second press would
        // be the same hold continuing and could not resume the game.
        Pad.GamepadButtons[(int)GamepadButton.Start] = false;
        _f.Step();
        Assert.True(_f.Shown(_f.Gsh.pause_dailoug));

        Pad.GamepadButtons[(int)GamepadButton.Start] = true;
        _f.Step();
        Assert.False(_f.Shown(_f.Gsh.pause_dailoug));
    }

    [Fact]
    public void The_on_screen_labels_name_the_pad_buttons_while_the_pad_is_used_and_the_keys_again_after()
    {
        Play();
        // The hint strip is what a keyboard or pad player sees.
        string Reload() => _f.World.Find("GameplayCanvas")!.Transform.Find("gp_2")!.Find("Hints")!.Find("ReloadHint")!.Find("Key")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal("R", Reload());

        Axis(GamepadAxis.LeftX, 0.8f);
        _f.Step();
        Assert.Equal("X", Reload());
        // The stick is centred before the key tap, which leaves the keyboard as the only device in
        // use when the label is read again.
        Axis(GamepadAxis.LeftX, 0f);

        _f.Host.Scene.Tap(Key.W);
        Assert.Equal("R", Reload());
    }
}
