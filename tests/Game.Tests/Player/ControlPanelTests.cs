/*
 * Checks the flight control panel: which key it sends on a physics step, how stick deflection
 * becomes direction flags and trooper animation, and its music key and lift slider. The
 * constructor builds a panel with a real on-screen stick, a lift joystick, an animated trooper and
 * a music source, and records the key sets it sends in _received. Deflect then works the stick
 * through simulated mouse input, so the joystick code runs as well. Tests clear _received before
 * counting, because the frame in the constructor has already sent one set.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Player;
using Strikefall.Kits.FlightController;
using Strikefall.Kits.TouchInput;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Player;

public sealed class ControlPanelTests
{
    private readonly SceneTestHost _host = new();
    private readonly ControlPanel _panel;
    private readonly Joystick _stick;
    private readonly Joystick _lift;
    private readonly Animator _trooper;
    private readonly AudioSource _music;
    /// <summary>
    /// One entry for each KeyPressed event, in order, with an empty array when no key was down.
    /// </summary>
    private readonly List<PanelKey[]> _received = new();

    public ControlPanelTests()
    {
        var canvas = _host.World.CreateCanvas("Panel");
        // One physics step per frame, so a frame's pressed-key set is easy to find.
        _host.World.Time.FixedDeltaTime = 1f / 60f;
        var stickRect = canvas.CreateUiChild("Stick");
        // Position and size give the stick a real area on the screen, which Deflect needs in order
        // to press it with the mouse.
        stickRect.AnchoredPosition = new System.Numerics.Vector2(300f, 300f);
        stickRect.SizeDelta = new System.Numerics.Vector2(200f, 200f);
        stickRect.SceneObject.AddComponent<Image>();
        _stick = stickRect.SceneObject.AddComponent<Joystick>();
        _stick.HorizontalAxisName = _stick.VerticalAxisName = string.Empty;
        _lift = canvas.SceneObject.CreateChild("Lift").AddComponent<Joystick>();
        var trooper = _host.World.CreateObject("Trooper");
        _trooper = trooper.AddComponent(new Animator { Controller = FlightPanelTrooper.Controller }) as Animator ?? throw new InvalidOperationException();
        _music = _host.World.CreateObject("Music").AddComponent<AudioSource>();
        _music.Volume = 0.2f;
        // References are set in the initializer, so they are in place before the component joins
        // the world.
        _panel = (ControlPanel)_host.World.CreateObject("ControlPanel").AddComponent(new ControlPanel
        {
            joystickValue = _stick, LiftInput_Joystick = _lift, ParaTrooper = trooper, MusicSound = _music,
        });
        _panel.KeyPressed += keys => _received.Add(keys);
        _host.Step();
    }

    /// <summary>Holds the stick with the mouse at a deflection of (x, y), or lets go at (0, 0).</summary>
    private void Deflect(float x, float y)
    {
        var input = _host.Input;
        var screen = _stick.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        // The stick is 200 canvas units wide, so this is the number of screen pixels per unit.
        var scale = screen.Width / 200f;
        var centre = new System.Numerics.Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        if (x == 0f && y == 0f)
        {
            input.MouseButtons[(int)MouseButton.Left] = false;
            _host.Step();
            return;
        }
        // A fresh press lands on the centre and gets a frame of its own, so the drag that follows
        // is measured from there. If the button is already down, the stick just moves on to the
        // new deflection.
        if (!input.MouseButtons[(int)MouseButton.Left])
        {
            input.MousePosition = centre;
            input.MouseButtons[(int)MouseButton.Left] = true;
            _host.Step();
        }
        // Screen y grows downward, so y is negated to make positive values push the stick up. A
        // deflection of 1 moves the mouse by the full movement range.
        input.MousePosition = centre + new System.Numerics.Vector2(x, -y) * _stick.MovementRange * scale;
        _host.Step();
    }

    /// <summary>
    /// Where two buttons are down, the expected array shows which wins: speed up over forward,
    /// forward over turning right, and left over right.
    /// </summary>
    public static TheoryData<string, PanelKey[]> PressedSets => new()
    {
        { "", [] },
        { "SpeedUp Forward", [PanelKey.SpeedUpKey] },
        { "Forward TurnRight", [PanelKey.ForwardKey] },
        { "TurnLeft TurnRight", [PanelKey.TurnLeftKey] },
        { "SpeedDown", [PanelKey.SpeedDownKey] },
    };

    [Theory]
    [MemberData(nameof(PressedSets))]
    public void EveryPhysicsStepSendsTheFirstPressedKeyOrNone(string pressed, PanelKey[] expected)
    {
        // Handlers are looked up by their exact names, and GetMethod finds public methods only, so
        // renaming or hiding one makes the lookup return null and the test throw. A word not
        // listed falls through to the right turn.
        foreach (var name in pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            typeof(ControlPanel).GetMethod(name switch
            {
                "SpeedUp" => "SpeedUpPressed", "SpeedDown" => "SpeedDownPressed", "Forward" => "ForwardButtonPressed",
                "TurnLeft" => "TrunedLeftButtonPressed", _ => "TrunedRightButtonPressed",
            })!.Invoke(_panel, null);
        // Forward from its button holds only until the stick is read later in the frame; the frame's physics step comes first.
        _received.Clear();
        _host.Step();
        // One frame is one physics step here, so exactly one set must have arrived.
        Assert.Equal(expected, Assert.Single(_received));
    }

    [Fact]
    public void SubscribersHearEveryPhysicsStep()
    {
        _received.Clear();
        // Sixty frames give sixty events even with nothing pressed: the event is sent with an
        // empty set, not skipped.
        _host.Step(60);
        Assert.Equal(60, _received.Count);
        Assert.All(_received, keys => Assert.Empty(keys));
    }

    /// <summary>
    /// The rows bracket the thresholds, which differ by direction: back sets in between 0.7 and
    /// 0.81, forward between 0.5 and 0.61, and the sides between 0.3 and 0.41.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.7f, false, false, false, false)]
    [InlineData(0f, 0.5f, false, false, false, false)]
    [InlineData(0.3f, 0f, false, false, false, false)]
    [InlineData(-0.3f, 0f, false, false, false, false)]
    [InlineData(0f, -0.81f, true, false, false, false)]
    [InlineData(0f, 0.61f, false, true, false, false)]
    [InlineData(0.41f, 0f, false, false, false, true)]
    [InlineData(-0.41f, 0f, false, false, true, false)]
    public void TheSteeringStickSetsTheDirectionFlags(float x, float y, bool back, bool forward, bool left, bool right)
    {
        Deflect(x, y);
        Assert.Equal((back, forward, left, right), (_panel.IsBack, _panel.IsForward, _panel.IsLeft, _panel.IsRight));
        // The released flag's last write in the frame is the left flag.
        Assert.Equal(left, _lift.Released);
        // Sideways deflection alone makes the trooper lean; forward and back must leave him
        // without one.
        Assert.Equal(left || right, !_trooper.GetBool("isIdle") && (_trooper.GetBool("isLeft") || _trooper.GetBool("isRight")));
    }

    [Fact]
    public void AStickHeldRightStartsALeanEveryFrameThatEachEndsThreeSecondsLater()
    {
        // The stick is held for about 2 s, so the leans begun in that time end between about 3 s
        // and 5 s after the start. The checks below fall at roughly 2.9 s, 3.1 s and 5.6 s: before
        // the first end, just after it, and after the last.
        Deflect(1f, 0f);
        _host.StepSeconds(2f);
        Assert.True(_trooper.GetBool("isRight"));
        Deflect(0f, 0f);
        // The first frame's lean ends three seconds after it began and sets idle; the later ones set it again.
        _host.StepSeconds(0.85f);
        Assert.False(_trooper.GetBool("isIdle"));
        _host.StepSeconds(0.25f);
        Assert.True(_trooper.GetBool("isIdle"));
        Assert.False(_trooper.GetBool("isRight"));
        _host.StepSeconds(2.5f);
        Assert.True(_trooper.GetBool("isIdle"));
    }

    [Fact]
    public void TheMusicKeyTurnsTheMusicUp()
    {
        _host.Hold(Key.M);
        _host.Step(2);
        // The constructor set the volume to 0.2, so a value of 1 can only come from the key.
        Assert.Equal(1f, _music.Volume);
    }

    [Fact]
    public void TheSliderRemembersItsValueWhilePressed()
    {
        var slider = _host.World.CreateCanvas("Slider").SceneObject.CreateChild("Lift slider").AddComponent<Engine.UI.Slider>();
        slider.Value = 0.7f;
        _panel.LiftUPDown_Silder = slider;
        _panel.IsSliderDown();
        Assert.Equal((true, 0.7f), (_panel.IsSliderPressed, _panel.SilderValue));
        // Letting go clears the remembered value to 0 although the slider itself was not moved
        // from 0.7.
        _panel.IsSliderIp();
        Assert.Equal((false, 0f), (_panel.IsSliderPressed, _panel.SilderValue));
    }
}
