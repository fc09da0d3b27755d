using System.Globalization;
using System.Numerics;
using System.Text;
using Strikefall.Engine;
using Strikefall.Engine.Replay;
using Strikefall.Game.Content;

namespace Strikefall.Game.Tests.Soak;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}

/// <summary>
/// A long synthetic recording of random input played through the levels, pauses, restarts and
/// the menu. The suite runs a short one; set STRIKEFALL_SOAK_FRAMES (for example 200000, about an
/// hour of play) to run a long one on demand. It runs alone, so the heap it measures is its own.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class SoakTests
{
    private const int FramesPerStage = 300;
    private const int DefaultRounds = 3;
    private const ulong Seed = 7;

    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.C, Key.R, Key.G, Key.Q, Key.E, Key.V, Key.Digit1, Key.Digit2];

    private static int Frames =>
        int.TryParse(Environment.GetEnvironmentVariable("STRIKEFALL_SOAK_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultRounds * StageCount() * FramesPerStage;

    [Fact]
    public void Random_play_through_levels_pauses_restarts_and_the_menu_logs_no_error_keeps_the_heap_flat_and_repeats_exactly()
    {
        var recording = RandomRecording(Frames, Seed);

        var first = Play(recording);
        var second = Play(recording);

        Assert.Empty(first.Errors);
        Assert.Equal(first.Hash, second.Hash);
        var rounds = Frames / (StageCount() * FramesPerStage);
        Assert.True(first.Visits.Count(v => v == GameScenes.GamePlay) >= rounds * (StageCount() - 1), string.Join(", ", first.Visits));
        Assert.True(first.Visits.Count(v => v == GameScenes.MainMenu) >= rounds, string.Join(", ", first.Visits));
        // The heap after the first full round of scenes is what the game needs; later rounds must
        // not keep adding to it.
        var settled = first.HeapByRound.Skip(1).ToList();
        if (settled.Count >= 2)
            Assert.True(settled[^1] - settled[0] < 16L * 1024 * 1024,
                $"the managed heap grew from {settled[0] / 1024} KB to {settled[^1] / 1024} KB over {Frames} frames");
    }

    private sealed record Outcome(ulong Hash, IReadOnlyList<string> Errors, IReadOnlyList<long> HeapByRound, IReadOnlyList<string> Visits);

    private static Outcome Play(IEnumerable<string> recording)
    {
        var host = new GameTestHost(seed: Seed);
        var world = host.World;
        GameScenes.Register(world, analyticsFile: null);
        var visits = new List<string>();
        world.Scenes.SceneLoaded += scene => visits.Add(scene.Name);
        world.Scenes.LoadImmediately(GameScenes.MainMenu);
        using var replay = InputReplay.Parse(recording, "soak.input");
        var heap = new List<long>();
        var stages = StageCount();
        var frame = 0;
        replay.Play(host.Scene.Host, _ =>
        {
            frame++;
            if (frame % FramesPerStage != 0) return;
            var stage = (frame / FramesPerStage - 1) % stages;
            if (stage == 0) heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            Stage(world, stage);
        });
        world.NotifyQuit();
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        return new Outcome(StateHash.Compute(world), errors, heap, visits);
    }

    // A round: each level in turn, a restart of the last one, and the menu.
    private static int StageCount() => LevelLibrary.ReadIndex(ContentFolder.Root).Count + 2;

    private static void Stage(World world, int stage)
    {
        var levels = StageCount() - 2;
        if (stage < levels)
        {
            GameScenes.ChooseLevel(world, stage + 1);
            world.Scenes.Load(GameScenes.GamePlay);
        }
        else if (stage == levels)
        {
            world.Scenes.ReloadActive();
        }
        else
        {
            world.Time.TimeScale = 1f;
            world.Scenes.Load(GameScenes.MainMenu);
        }
    }

    /// <summary>Held keys and buttons that change now and then, mouse moves, clicks on random spots and pauses (Escape).</summary>
    /// <remarks>Made as it is read, and the same each time it is read, so even a long one costs no memory.</remarks>
    private static IEnumerable<string> RandomRecording(int frames, ulong seed)
    {
        var random = new RandomSource(seed);
        yield return $"{InputFileFormat.Magic} {InputFileFormat.Version} seed={seed}";
        var held = new HashSet<Key>();
        var mouse = new Vector2(640f, 360f);
        var buttons = new bool[2];
        var line = new StringBuilder();
        for (var i = 0; i < frames; i++)
        {
            if (random.Range(0, 20) == 0)
            {
                var key = Keys[random.Range(0, Keys.Length)];
                if (!held.Remove(key)) held.Add(key);
            }
            if (random.Range(0, 30) == 0) buttons[random.Range(0, 2)] ^= true;
            var delta = new Vector2(random.Range(-8f, 8f), random.Range(-4f, 4f));
            if (random.Range(0, 90) == 0) mouse = new Vector2(random.Range(0f, 1280f), random.Range(0f, 720f));
            var pause = random.Range(0, 240) == 0;

            line.Clear().Append(CultureInfo.InvariantCulture, $"dt={1f / 60f} mouse={mouse.X},{mouse.Y} delta={delta.X},{delta.Y}");
            if (i == 0) line.Append(" screen=1280x720");
            var keys = held.Select(k => k.ToString()).Concat(pause ? ["Escape"] : []).ToList();
            if (keys.Count > 0) line.Append(" keys=").Append(string.Join(',', keys));
            var down = new[] { MouseButton.Left, MouseButton.Right }.Where((_, b) => buttons[b]).ToList();
            if (down.Count > 0) line.Append(" buttons=").Append(string.Join(',', down));
            yield return line.ToString();
        }
    }
}
