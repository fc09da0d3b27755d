/*
 * Checks that a recorded input run plays back to exactly the same world, and that bad recordings
 * are refused with a precise message. BuildScene makes an identically seeded scene on each call.
 * PlayScript feeds one scene 240 frames while an InputRecorder writes them as text, and
 * InputReplay parses that text and drives a second scene. StateHash.Compute reduces each world to
 * one number, so two runs are compared by a single value. Walker turns input and randomness into
 * state, so that a lost field or frame shows in the hash. The tests dispose the recorder before
 * reading what it wrote.
 */
using System.Numerics;
using Strikefall.Engine.Replay;
using Strikefall.Engine.UI;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Replay;

public sealed class ReplayRoundTripTests
{
    /// <summary>
    /// Goes to both the scene and the recorder. The header test spells it out as seed=77, so
    /// changing it breaks that expected text.
    /// </summary>
    private const ulong Seed = 77;

    /// <summary>Moves with the keys, turns with the mouse, and spends simulation randomness on the jump key.</summary>
    private sealed class Walker : Behaviour, IHashable
    {
        public int Jumps;
        public string Typed = "";

        protected internal override void Update()
        {
            var input = World.Input;
            var move = new Vector3((input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f), 0f, input.GetKey(Key.W) ? 1f : 0f);
            // Movement scales with DeltaTime, so a frame time that loses digits in the recording
            // ends in a different position and a different hash.
            Transform.LocalPosition += move * 3f * World.Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, input.MouseDelta.X * 0.1f + input.Wheel, 0f));
            if (input.GetKeyDown(Key.Space))
            {
                Jumps++;
                // The name comes from the jump count and the place from World.Random, so a missed
                // or extra key press changes both the set of objects and the random state that
                // later draws start from.
                World.CreateObject($"Crate{Jumps}").Transform.LocalPosition = World.Random.InsideUnitSphere * 10f;
            }
            // Scaling multiplies frame after frame, so a small error in the recorded axis value
            // grows instead of cancelling. With the script's 0.3333333 each frame multiplies by
            // about 1.00333.
            if (input.GetGamepadButton(GamepadButton.FaceDown)) Transform.LocalScale *= 1f + input.GetGamepadAxis(GamepadAxis.LeftX) * 0.01f;
            Typed += input.Current.TypedText;
        }

        /// <summary>
        /// Puts the walker's own fields into the world hash. A field added to Walker that affects
        /// play belongs here too, or two runs could differ in it and still compare equal.
        /// </summary>
        public void AddToHash(ref StateHasher hasher)
        {
            hasher.Add(Jumps);
            hasher.Add(Typed);
        }
    }

    /// <summary>
    /// Recording and replay must start from equal worlds, so both call this with the same seed and
    /// the same creation order. The slider gives the mouse something to drag, which brings UI state
    /// into the comparison.
    /// </summary>
    private static SceneTestHost BuildScene()
    {
        var host = new SceneTestHost(seed: Seed);
        host.World.CreateObject("Player").AddComponent<Walker>();
        var canvas = host.World.CreateCanvas("Menu");
        var rect = canvas.CreateUiChild("Volume").Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Slider>();
        return host;
    }

    /// <summary>A scripted run with uneven frame times, a window resize and every kind of device.</summary>
    private static void PlayScript(SceneTestHost host)
    {
        var input = host.Input;
        for (var frame = 0; frame < 240; frame++)
        {
            // Every seventh frame takes 1/30 s, the others 1/60 s plus a little more each frame.
            // Frame 1 lasts 1/60 + 0.00001 s, for instance, so the replay has to carry the time of
            // each frame and cannot assume a fixed step.
            host.Host.FrameSeconds = frame % 7 == 0 ? 1f / 30f : 1f / 60f + frame * 1e-5f;
            if (frame == 100)
            {
                host.World.Screen.Width = 1920;
                host.World.Screen.Height = 1080;
            }
            input.Keys[(int)Key.W] = frame is > 10 and < 120;
            input.Keys[(int)Key.D] = frame % 40 < 15;
            // True for single frames, 3, 53, 103, 153 and 203, so the key is released in between
            // and each press counts as a new key down.
            input.Keys[(int)Key.Space] = frame % 50 == 3;
            input.MouseDelta = new Vector2(MathF.Sin(frame * 0.3f) * 7.3f, 1.25f);
            // From frame 100 the position grows by 1.5, matching the window's change from 1280x720
            // to 1920x1080, so the pointer keeps its relative place on the screen.
            input.MousePosition = new Vector2(120f + frame * 1.7f, 120f) * (frame >= 100 ? 1.5f : 1f);
            // Two drags, one before the resize (frames 21 to 59) and one after it (111 to 139), so
            // the slider is worked at both window sizes.
            input.MouseButtons[(int)MouseButton.Left] = frame is (> 20 and < 60) or (> 110 and < 140);
            input.Wheel = frame == 77 ? -1f : 0f;
            input.GamepadConnected = frame > 150;
            input.GamepadButtons[(int)GamepadButton.FaceDown] = frame is > 160 and < 200;
            // A third has no exact decimal form, so the axis comes back equal only if enough
            // digits are written.
            input.GamepadAxes[(int)GamepadAxis.LeftX] = frame > 150 ? 0.3333333f : 0f;
            // The space and the percent sign could be mistaken for parts of a line made of
            // space-separated name=value fields, and the accented letter is outside ASCII. All
            // must come back unchanged, since Walker hashes the typed text.
            input.TypedText = frame == 30 ? "a b%\u00e9" : string.Empty;
            host.Step();
        }
    }

    /// <summary>
    /// Records one scene, replays the text in a second one and demands equal hashes. The slider and
    /// jump checks in between guard against a script that does nothing, because two idle worlds
    /// would match as well.
    /// </summary>
    [Fact]
    public void Replaying_a_recording_reproduces_the_state_hash_exactly()
    {
        var recorded = BuildScene();
        var file = new StringWriter();
        ulong recordedHash;
        using (new InputRecorder(recorded.World, file, Seed))
        {
            PlayScript(recorded);
            recordedHash = StateHash.Compute(recorded.World);
        }
        var slider = recorded.World.FindObjectOfType<Slider>()!;
        Assert.InRange(slider.Value, 0.01f, 1f); // the script really dragged it
        Assert.True(recorded.World.FindObjectOfType<Walker>()!.Jumps > 0);

        // The text is split on line feeds alone, so the parser has to cope with a carriage return
        // left at a line's end and an empty last entry. FrameCount must still be 240.
        var replay = InputReplay.Parse(file.ToString().Split('\n'), "run.input");
        Assert.Equal(Seed, replay.Seed);
        Assert.Equal(240, replay.FrameCount);
        var replayed = BuildScene();
        replay.Play(replayed.Host);

        Assert.Equal(recordedHash, StateHash.Compute(replayed.World));
        Assert.Equal(slider.Value, replayed.World.FindObjectOfType<Slider>()!.Value);
    }

    /// <summary>
    /// Pins the text format. Devices left untouched, such as the wheel and the gamepad, do not
    /// appear in the line, while dt is written with enough digits to read back as the same float.
    /// </summary>
    [Fact]
    public void A_recording_is_one_readable_line_per_frame_after_a_versioned_header()
    {
        var host = BuildScene();
        var file = new StringWriter();
        using (new InputRecorder(host.World, file, Seed))
        {
            host.Hold(Key.W);
            host.Hold(Key.Space);
            host.Input.MousePosition = new Vector2(640f, 360.5f);
            host.Step();
        }
        var lines = file.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("strikefall-input 1 seed=77", lines[0].TrimEnd('\r'));
        Assert.Equal($"dt={1f / 60f} screen=1280x720 mouse=640,360.5 keys=W,Space", lines[1].TrimEnd('\r'));
    }

    /// <summary>
    /// The changes pile up on one world, and each new hash must differ from all the earlier ones,
    /// not just from the last. Jumps is raised after the walker was disabled, so the state of a
    /// disabled component has to count too.
    /// </summary>
    [Fact]
    public void The_hash_changes_with_what_the_simulation_holds()
    {
        var host = BuildScene();
        host.Step();
        var player = host.World.Find("Player")!;
        var walker = player.GetComponent<Walker>()!;
        var changes = new (string What, Action Change)[]
        {
            ("pose", () => player.Transform.LocalPosition += new Vector3(0f, 1e-4f, 0f)),
            ("active flag", () => host.World.Find("Volume")!.SetActive(false)),
            ("enabled flag", () => walker.Enabled = false),
            ("random state", () => host.World.Random.NextUInt()),
            ("hashable state", () => walker.Jumps++),
            ("stored preference", () => host.Preferences.SetInt("cash", 5)),
            ("object name", () => player.Name = "Player2"),
            ("new object", () => host.World.CreateObject("Crate")),
        };
        // Seeded with the untouched world's hash, so that the first change is already compared
        // with something. Add returns false when a hash was seen before.
        var seen = new HashSet<ulong> { StateHash.Compute(host.World) };
        foreach (var (what, change) in changes)
        {
            change();
            Assert.True(seen.Add(StateHash.Compute(host.World)), $"the hash missed a change of {what}");
        }
        // Hashing the same world twice must give the same number, or the differences above would
        // prove nothing.
        Assert.Equal(StateHash.Compute(host.World), StateHash.Compute(host.World));
    }

    [Theory]
    [InlineData("", "run.input: empty")]
    [InlineData("strikefall-input 2 seed=1", "run.input line 1: has version \"2\"")]
    [InlineData("replay 1 seed=1", "run.input line 1: is not an input recording header")]
    [InlineData("strikefall-input 1 seed=x", "run.input line 1: has a bad seed")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0,0\nmouse=0,0", "run.input line 3: has no dt")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1", "run.input line 2: has no mouse")]
    [InlineData("# comment\nstrikefall-input 1 seed=1\n\ndt=0.1 mouse=0,0 keys=W,Spcae", "run.input line 4: has keys entry \"Spcae\", which is not a known Key")]
    [InlineData("strikefall-input 1 seed=1\ndt=fast mouse=0,0", "run.input line 2: has dt=\"fast\", which is not a number")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0", "run.input line 2: has mouse=\"0\"; expected X,Y")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0,0 screen=big", "run.input line 2: has screen=\"big\"")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0,0 axes=LeftX", "run.input line 2: has axes entry \"LeftX\"")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0,0 jetpack=1", "run.input line 2: has an unknown field \"jetpack\"")]
    [InlineData("strikefall-input 1 seed=1\ndt=0.1 mouse=0,0 W", "run.input line 2: has \"W\", which is not name=value")]
    [InlineData("strikefall-input 1 seed=1\ndt=-1 mouse=0,0", "run.input line 2: has a negative dt")]
    public void A_malformed_recording_names_the_line_and_the_problem(string text, string expected)
    {
        var error = Assert.Throws<InputReplayException>(() => InputReplay.Parse(text.Split('\n'), "run.input"));
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// Tap makes two frames, one with the key down and one with it up, which is why two are
    /// expected. After the last frame Next gives null.
    /// </summary>
    [Fact]
    public void A_recording_written_to_a_file_loads_back()
    {
        var path = Path.Combine(Path.GetTempPath(), $"strikefall-replay-{Guid.NewGuid():N}.input");
        try
        {
            var host = BuildScene();
            using (InputRecorder.ToFile(host.World, path, Seed))
            {
                host.Tap(Key.Space);
            }
            // Disposed when the try block ends, before the finally deletes the file. Windows would
            // refuse to delete a file that is still open.
            using var replay = InputReplay.Load(path);
            Assert.Equal(2, replay.FrameCount);
            Assert.True(replay.Next()!.Input.Keys[(int)Key.Space]);
            Assert.False(replay.Next()!.Input.Keys[(int)Key.Space]);
            Assert.Null(replay.Next());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A message may end up on a terminal, which would obey a raw escape character. The escape and
    /// bell characters must appear as the plain text \x1b and \x07.
    /// </summary>
    [Fact]
    public void Control_characters_from_a_bad_line_are_shown_as_codes()
    {
        var error = Assert.Throws<InputReplayException>(() =>
            InputReplay.Parse(["strikefall-input 1 seed=1", "dt=0.1 mouse=0,0 \u001b]0;owned\u0007=1"], "run.input"));
        Assert.DoesNotContain(error.Message, char.IsControl);
        Assert.Contains("\\x1b]0;owned\\x07", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a piece of the expected message with an action that creates the unsuitable entry at
    /// the given path. The last row has a valid header, so it is the overlong second line that is
    /// refused.
    /// </summary>
    public static TheoryData<string, Action<string>> FilesThatAreNotRecordings => new()
    {
        { "is empty or not a regular file", path => File.WriteAllBytes(path, []) },
        { "is a folder", path => Directory.CreateDirectory(path) },
        { "line 2: is longer than", path => File.WriteAllText(path, "strikefall-input 1 seed=1\n" + new string('x', InputReplay.MaxLineLength + 10)) },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNotRecordings))]
    public void A_file_that_is_not_a_recording_is_refused_without_reading_it_whole(string problem, Action<string> make)
    {
        var path = Path.Combine(Path.GetTempPath(), $"strikefall-replay-{Guid.NewGuid():N}.input");
        try
        {
            make(path);
            var error = Assert.Throws<InputReplayException>(() => InputReplay.Load(path));
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // One row makes a folder, which File.Delete cannot remove.
            if (Directory.Exists(path)) Directory.Delete(path);
            else File.Delete(path);
        }
    }

    /// <summary>
    /// Opening a named pipe for reading blocks until something opens it for writing, and nothing
    /// does here. Load has to refuse it first; if it did not, this test would hang instead of
    /// failing.
    /// </summary>
    [Fact]
    public void A_pipe_given_as_a_recording_does_not_hang()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(Path.GetTempPath(), $"strikefall-replay-{Guid.NewGuid():N}.input");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        try
        {
            Assert.Throws<InputReplayException>(() => InputReplay.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_any_more_is_reported_once_and_the_game_carries_on()
    {
        var host = BuildScene();
        // Room for the 26-character header and a few frame lines, so that the failure comes in the
        // middle of the run.
        var stream = new FailingStream(failAfterBytes: 200);
        using (var recorder = new InputRecorder(host.World, new StreamWriter(stream), Seed))
        {
            host.Step(30);
            // At least one frame was recorded and counting stopped soon after the failure,
            // although all 30 frames were played.
            Assert.InRange(recorder.FramesRecorded, 1, 10);
        }
        Assert.Equal(1, host.Log.Count("The recording could not be written (No space left on device)"));
        Assert.Equal(30, host.World.Time.FrameCount);
    }
}
