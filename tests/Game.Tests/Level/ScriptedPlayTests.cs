using Strikefall.Engine.Replay;
using Strikefall.Game.Enemies;
using Xunit.Abstractions;

namespace Strikefall.Game.Tests.Level;

/// <summary>
/// Levels 2 to 4 played to their end by a scripted newcomer at the keyboard and mouse, over a
/// handful of seeds: one who fights wins most of them; one who walks in without shooting loses.
/// </summary>
[Collection(Enemies.EnemyTestGround.Collection)]
public sealed class ScriptedPlayTests(ITestOutputHelper output)
{
    private const int Seeds = 5;

    private (ScriptedPlayer.Outcome Outcome, GameplayFixture Fixture, ScriptedPlayer Player) Play(int level, int seed, bool holdsFire = false)
    {
        EnemyManager.ResetClassState();
        EnemyBehaviourAI.ResetClassState();
        var f = new GameplayFixture(level, level, seed: (ulong)seed);
        var player = new ScriptedPlayer(f, seed) { HoldsFire = holdsFire, Trace = output.WriteLine };
        // STRIKEFALL_PLAY_RECORDINGS=folder keeps every run as a recording to watch in the window with --replay.
        using var recorder = Environment.GetEnvironmentVariable("STRIKEFALL_PLAY_RECORDINGS") is { Length: > 0 } folder
            ? InputRecorder.ToFile(f.World, Path.Combine(folder, $"level{level}-seed{seed}{(holdsFire ? "-holding-fire" : "")}.txt"), (ulong)seed)
            : null;
        var outcome = player.Play(maxSeconds: 360f);
        // A recording runs on a little, so the window shows the dialog that ends the level.
        if (recorder is not null) f.StepSeconds(3f);
        return (outcome, f, player);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ANewPlayerWhoFightsWinsMostTries(int level)
    {
        var results = new List<string>();
        var wins = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var (outcome, f, player) = Play(level, seed);
            if (outcome == ScriptedPlayer.Outcome.Won) wins++;
            results.Add($"seed {seed}: {outcome} after {player.PlayedSeconds:F0} s with {f.Level.player!.HitPoints:F0} health");
        }
        output.WriteLine($"level {level}: " + string.Join("; ", results));
        Assert.True(wins > Seeds / 2, $"won {wins} of {Seeds}: " + string.Join("; ", results));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void APlayerWhoNeverShootsLoses(int level)
    {
        var (outcome, f, player) = Play(level, seed: 1, holdsFire: true);
        output.WriteLine($"level {level}: {outcome} after {player.PlayedSeconds:F0} s, {f.Gsh.LevelFailReason?.GetComponentInChildren<Strikefall.Engine.UI.Text>(includeInactive: true)?.Value}");
        Assert.Equal(ScriptedPlayer.Outcome.Lost, outcome);
        Assert.True(f.Level.player!.IsDead || f.Shown(f.Gsh.level_fail));
    }
}
