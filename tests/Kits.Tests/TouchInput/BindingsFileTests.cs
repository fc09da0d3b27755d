/*
 * Checks the input bindings file from two sides. The first tests load the real desktop bindings
 * through BindingsFixture and require the names the game asks for to be present with at least one
 * control. The others feed broken JSON text or a missing path to InputBindingsFile and check that
 * the exception says where the problem is. A renamed button or axis has to change both in the
 * bindings file and in the name lists here.
 */
using Strikefall.Engine;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Kits.Tests.TouchInput;

public sealed class BindingsFileTests
{
    /// <summary>
    /// Supplies one theory case per name, so a missing binding fails under its own name and does
    /// not hide the rest. It must stay public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<string> EveryButtonTheGameReads()
    {
        var names = new TheoryData<string>
        {
            "Left", "Right", "Forward", "Back", "Fire", "Zoom", "Reload", "Fire Mode", "Jump", "Crouch", "Prone",
            "Lean Left", "Lean Right", "Use", "Toggle Camera", "Throw Grenade", "Melee Attack", "Toggle Flashlight",
            "Holster Weapon", "Drop Weapon", "Bullet Time", "Toggle Deadzone Aiming", "Help", "Main Menu", "Pause",
            "Select Next Weapon", "Select Previous Weapon", "Select Next Grenade",
        };
        // Adds ten numbered names, "Select Weapon 0" up to and including "Select Weapon 9".
        for (var i = 0; i <= 9; i++) names.Add($"Select Weapon {i}");
        return names;
    }

    [Theory]
    [MemberData(nameof(EveryButtonTheGameReads))]
    public void The_desktop_bindings_give_every_button_a_control(string name)
    {
        // Assert.Single fails both when no button has the name and when two do, so this covers
        // duplicates as well as gaps. Names are compared exactly, including case and spaces.
        var button = Assert.Single(BindingsFixture.Default().Buttons, b => b.Name == name);
        Assert.NotEmpty(button.Sources);
    }

    [Theory]
    [InlineData("Joystick Move X")]
    [InlineData("Joystick Move Y")]
    [InlineData("Joystick Look X")]
    [InlineData("Joystick Look Y")]
    [InlineData("Mouse X")]
    [InlineData("Mouse Y")]
    [InlineData("Xbox R Trigger")]
    [InlineData("Xbox L Trigger")]
    [InlineData("Xbox Dpad X")]
    [InlineData("Xbox Dpad Y")]
    [InlineData("Mouse Scroll Wheel")]
    public void The_desktop_bindings_give_every_axis_a_control(string name)
    {
        var axis = Assert.Single(BindingsFixture.Default().Axes, a => a.Name == name);
        // An axis with an empty source list is accepted by the parser's rules but could never
        // move, so presence alone is not enough.
        Assert.NotEmpty(axis.Sources);
    }

    [Theory]
    [InlineData("Speed Up", Key.Space)]
    [InlineData("Speed Down", Key.C)]
    [InlineData("Forward", Key.W)]
    [InlineData("Back", Key.S)]
    [InlineData("Left", Key.A)]
    [InlineData("Right", Key.D)]
    [InlineData("Turn Left", Key.Q)]
    [InlineData("Turn Right", Key.E)]
    [InlineData("Music On", Key.M)]
    public void The_control_panel_keys_are_bound_to_their_usual_keys(string name, Key key) =>
        Assert.Equal(key, BindingsFixture.Default().KeyFor(name));

    /// <summary>
    /// Each case pairs a JSON text with a piece of the message it must cause. Apart from the first
    /// two, the texts are well-formed objects with one thing wrong, so the expected complaint does
    /// not depend on which check runs first. Indexes in the messages count from zero: in the
    /// duplicate case the second "Fire" is buttons[1]. The "7" case matters because .NET enum
    /// parsing accepts numeric text, so a parser relying on that alone would take it as a key.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "(root) must be an object")]
    [InlineData("""{"axes": [], "buttons": []}""", "version is missing")]
    [InlineData("""{"version": 2, "axes": [], "buttons": []}""", "version is 2")]
    [InlineData("""{"version": 1, "buttons": []}""", "axes is missing")]
    [InlineData("""{"version": 1, "axes": [{"sources": []}], "buttons": []}""", "axes[0].name is missing")]
    [InlineData("""{"version": 1, "axes": [], "buttons": [{"name": "Fire", "sources": []}, {"name": "Fire", "sources": []}]}""", "buttons[1].name \"Fire\" is bound twice")]
    [InlineData("""{"version": 1, "axes": [], "buttons": [{"name": "Fire", "sources": [{"key": "Spcae"}]}]}""", "buttons[0].sources[0].key 'Spcae' is not a known Key")]
    [InlineData("""{"version": 1, "axes": [], "buttons": [{"name": "Fire", "sources": [{"key": "7"}]}]}""", "buttons[0].sources[0].key '7' is not a known Key")]
    [InlineData("""{"version": 1, "axes": [], "buttons": [{"name": "Fire", "sources": [{"laser": 1}]}]}""", "buttons[0].sources[0] needs one of")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "sources": [{"keys": ["A"]}]}], "buttons": []}""", "axes[0].sources[0].keys must be two names")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "sources": [{"mouse": "Z"}]}], "buttons": []}""", "axes[0].sources[0].mouse is \"Z\"")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "sensitivity": -1, "sources": []}], "buttons": []}""", "axes[0].sensitivity -1 is outside 0 to 1000")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "gravity": 5000, "sources": []}], "buttons": []}""", "axes[0].gravity 5000 is outside 0 to 1000")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "deadZone": 1.5, "sources": []}], "buttons": []}""", "axes[0].deadZone 1.5 is outside 0 to 1")]
    [InlineData("""{"version": 1, "axes": [{"name": "X", "sources": [{"mouse": "X", "scale": -1000}]}], "buttons": []}""", "axes[0].sources[0].scale -1000 is outside -100 to 100")]
    public void A_bad_file_is_refused_with_the_file_and_field_named(string json, string expected)
    {
        // The path is only a label here, since the text is passed in directly. Assert.Throws wants
        // this exact exception type, so a raw JSON exception escaping from the parser would fail
        // the "{" case.
        var error = Assert.Throws<InputBindingsException>(() => InputBindingsFile.Parse(json, "content/input/bindings.json"));
        // The prefix is checked apart from the detail, so a message that names the field but not
        // the file still fails.
        Assert.StartsWith("content/input/bindings.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_by_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "strikefall-no-such-bindings.json");
        // Loading must turn the file system's failure into the same exception type as a parse
        // error, which lets a caller handle both in one place.
        var error = Assert.Throws<InputBindingsException>(() => InputBindingsFile.Load(path));
        Assert.StartsWith(path, error.Message);
    }
}
