using System.Text.Json.Nodes;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;
using Strikefall.Game.State;

namespace Strikefall.Bench.Level;

/// <summary>
/// A frame of level 3 grown to 30 soldiers of both kinds: its 13 kit soldiers (all awake) and 17 of
/// the game's own, most of them hiding and giving up their places as they fight, with the companion
/// on its path and the whole heads-up display. The player and the companion are kept alive.
/// </summary>
public class MixedSoldiersLevelBenchmark : IBenchmark
{
    private const int OwnSoldiers = 17;
    private HeadlessHost? _host;
    private LevelModel? _level;
    private string? _contentRoot;

    public virtual string Name => "game: level frame, 30 soldiers of both kinds, companion and HUD";
    public string Unit => "frame";
    public virtual string Target => "0 B";

    public void Setup()
    {
        GameSession.ResetClassWideState();
        EnemyBehaviourAI.IsFirstFire = false;
        _contentRoot = GrownContent();
        var world = new World(new WorldOptions { Seed = 5, PreferenceStorage = new MemoryPreferenceStorage() });
        world.Preferences.SetInt(MyGameConstants.currentLevelPref, 3);
        GameScenes.Register(world, analyticsFile: null);
        world.Scenes.Register("BenchGamePlay", 9, w => GameplayScene.Build(w, withSoundManager: false, contentRoot: _contentRoot));
        world.Scenes.LoadImmediately("BenchGamePlay");
        _host = new HeadlessHost(world);
        _host.StepSeconds(2.1f);
        Gameplay_Script_Handler.gsh!.Ok_dailoug_pressed();
        _level = Gameplay_Script_Handler.gsh.CurrentLevel;
        foreach (var alert in world.FindObjectsOfType<AIAlert>()) foreach (var npc in alert._kitEnemies) npc?.SceneObject.SetActive(true);
        _level?.CompanionObj?.GetComponent<CompanionHealth>()?.Health = float.MaxValue;
        Heal();
        _host.StepSeconds(15f);
    }

    public void Run()
    {
        Heal();
        Act(_host!.Input, _host.World.Time.FrameCount, _level!);
        _host.StepFrame();
        if (Gameplay_Script_Handler.gsh!.level_complete_or_fail_event) throw new InvalidOperationException("the level ended during the benchmark");
    }

    /// <summary>What the player does this frame; here nothing.</summary>
    protected virtual void Act(RawInputFrame input, int frame, LevelModel level)
    {
    }

    private void Heal()
    {
        var player = _level!.player!;
        player.HitPoints = player.MaximumHitPoints = 1e9f;
        foreach (var timer in _level.Timers) timer.Stop = true;
    }

    /// <summary>A copy of the content folder whose level 3 carries 17 more of the game's own soldiers.</summary>
    private static string GrownContent()
    {
        var root = Path.Combine(Path.GetTempPath(), $"strikefall-bench-{Environment.ProcessId}");
        CopyFolder(ContentSearch.Root, root);
        var path = Path.Combine(root, "levels", "level3.json");
        var level = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var soldiers = new JsonArray();
        for (var i = 0; i < OwnSoldiers; i++)
            soldiers.Add(new JsonObject
            {
                ["name"] = $"Soldier {i}", ["profile"] = "veteran",
                ["position"] = new JsonArray(-8 + i % 6 * 3.2, 0, 8 + i / 6 * 6), ["yaw"] = 180,
                ["guard"] = "RandomGuard", ["hunt"] = "OnAwake",
                ["attack"] = i % 3 == 0 ? "AttackFromSinglePlace" : "AttackFromDifferentPlaces", ["hideable"] = i % 4 != 3,
            });
        level["soldiers"] = soldiers;
        File.WriteAllText(path, level.ToJsonString());
        return root;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}

/// <summary>
/// Level 3, the busiest level (the most soldiers, the companion, alarms), grown to 30 soldiers in a
/// firefight: the player holds the trigger with a pad and sweeps the aim across them, so shots,
/// tracers, impacts, reloads and the soldiers' answers all run every frame.
/// </summary>
public sealed class BusiestLevelFightBenchmark : MixedSoldiersLevelBenchmark
{
    public override string Name => "game: busiest level in a fight, 30 soldiers, player firing";
    public override string Target => "<= 0.5 ms, p99 <= 1 ms, 0 B";

    protected override void Act(RawInputFrame input, int frame, LevelModel level)
    {
        // Rounds to spare, so the fight never stops for want of them.
        if (level.player?.Weapons?.Current is { ReserveAmmunition: < 100 } weapon) weapon.ReserveAmmunition = 300;
        input.GamepadConnected = true;
        input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        // Half a turn each way every four seconds.
        input.GamepadAxes[(int)GamepadAxis.RightX] = frame % 240 < 120 ? 0.6f : -0.6f;
    }
}
