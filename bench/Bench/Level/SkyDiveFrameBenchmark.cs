using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.Player;
using Strikefall.Game.State;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Bench.Level;

/// <summary>
/// A frame of level 1's free fall: the player's diver steering, four enemy divers, the camera
/// rig with its wall probes and shake, the cloud streaks and the level's trigger volumes.
/// </summary>
public sealed class SkyDiveFrameBenchmark : IBenchmark
{
    private const float Ceiling = 2400f;
    private const float Floor = 700f;
    private const float Reach = 1800f;

    private HeadlessHost? _host;
    private SkyDiver? _diver;
    private readonly List<EnemySkyDiver> _enemies = new();

    public string Name => "game: level 1 free-fall frame, 5 divers, camera rig and HUD";
    public string Unit => "frame";
    public string Target => "< 0.2 ms, 0 B";

    public void Setup()
    {
        GameSession.ResetClassWideState();
        var world = new World(new WorldOptions { PreferenceStorage = new MemoryPreferenceStorage() });
        world.Preferences.SetInt(MyGameConstants.currentLevelPref, 1);
        GameScenes.Register(world, analyticsFile: null);
        world.Scenes.LoadImmediately(GameScenes.GamePlay);
        _host = new HeadlessHost(world);
        _host.StepSeconds(2.1f);
        var gsh = Gameplay_Script_Handler.gsh!;
        gsh.Starting_Dialogue!.SetActive(false);
        gsh.Ok_dailoug_pressed();
        world.VirtualInput.SetAxis("Joystick Move X", 0.3f);
        world.VirtualInput.SetAxis("Joystick Move Y", 1f);
        _host.StepSeconds(3f);
        _diver = world.FindObjectsOfType<SkyDiver>().Single(d => d is not EnemySkyDiver);
        _enemies.AddRange(world.FindObjectsOfType<EnemySkyDiver>());
    }

    public void Run()
    {
        // Lift everyone back up before the ground, so every frame is one of the free fall.
        Lift(_diver!.Transform);
        foreach (var enemy in _enemies) Lift(enemy.Transform);
        _host!.StepFrame();
        if (Gameplay_Script_Handler.gsh!.level_complete_or_fail_event) throw new InvalidOperationException("the level ended during the benchmark");
    }

    /// <summary>Back up to the drop height before the ground, and back over the valley before the edge of the area.</summary>
    private static void Lift(Transform diver)
    {
        var at = diver.Position;
        if (at.Y < Floor) at.Y = Ceiling;
        if (MathF.Abs(at.X) > Reach || MathF.Abs(at.Z) > Reach) (at.X, at.Z) = (0f, -1200f);
        if (at != diver.Position) diver.Position = at;
    }
}
