/*
 * Checks what happens when something enters a level's trigger volumes: fail zones, destinations,
 * checkpoints, climb triggers and the landing marker. Many tests add their own volumes to a
 * running level through Build and send a tagged ball through them, so entry comes from the physics
 * step. Others use the volumes that come with a level and move the diver or player into them.
 * Results are read from the dialogs on Gsh, the log and the state of the components. The ladder
 * test at the end runs one long climb whose stages depend on the position left by the stage
 * before.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.Level.Triggers;
using Strikefall.Game.Player;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level.Triggers;

public sealed class TriggerTests
{
    /// <summary>
    /// A spot well away from the origin, used so that the flying ball meets the test's own volume.
    /// </summary>
    private static readonly Vector3 Far = new(900f, 40f, 900f);

    /// <summary>
    /// A 10 m cube around Far, so its faces lie 5 m from the centre.
    /// </summary>
    private static readonly TriggerVolume Box = new(Far, new Vector3(10f, 10f, 10f), 0f);

    private static HumanoidLook[] Looks => LevelBuilder.CharacterColours.Select(c => new HumanoidLook(c.Uniform, Color.White, c.Gear)).ToArray();

    /// <summary>
    /// Builds the volumes under the current level's transform, so they belong to that level and
    /// share its active state. The returned root lets a test find the components it made.
    /// </summary>
    private static SceneObject Build(GameplayFixture f, LevelTriggers triggers) =>
        TriggerVolumes.Build(f.World, f.Gsh.CurrentLevel!.Transform, triggers, Looks);

    /// <summary>A ball that flies through <see cref="Far"/> from 20 m away.</summary>
    private static void FlyThrough(GameplayFixture f, string tag, int layer = 0)
    {
        var ball = f.World.CreateObject("Visitor");
        ball.Tag = tag;
        ball.Layer = layer;
        // At 20 m/s the ball needs 1 s to reach the centre and after 1.5 s is 10 m beyond it. With
        // its 0.5 m radius it touches the box after about 0.73 s and has left it again before the
        // method returns.
        ball.Transform.Position = Far - new Vector3(20f, 0f, 0f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(20f, 0f, 0f) });
        f.StepSeconds(1.5f);
    }

    /// <summary>
    /// Both outcomes are checked through the fail dialog, and the complete dialog must stay hidden
    /// in all four cases, so a fail zone cannot be mistaken for a destination.
    /// </summary>
    [Theory]
    [InlineData("Diver", true)]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Enemy", false)]
    public void OnlyThePlayerOrTheDiverEnteringAFailZoneLosesTheLevelAtOnce(string tag, bool fails)
    {
        var f = new GameplayFixture(2);
        f.StartPlaying();
        Build(f, LevelTriggers.None with { FailZones = [new FailZone(Box, "Into the river.")] });
        FlyThrough(f, tag);
        Assert.Equal(fails, f.Shown(f.Gsh.level_fail));
        Assert.False(f.Shown(f.Gsh.level_complete));
    }

    [Theory]
    [InlineData("Diver", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void OnlyTheDiverEnteringADestinationCompletesTheLevelATenthOfASecondLater(string tag, bool completes)
    {
        var f = new GameplayFixture(2);
        f.StartPlaying();
        Build(f, LevelTriggers.None with { Destinations = [Box] });
        var ball = f.World.CreateObject("Visitor");
        ball.Tag = tag;
        // The ball starts 6 m from the centre, so its front is 0.5 m short of the box and enters
        // within a few frames. Starting this close keeps the entry inside the half-second limit
        // below.
        ball.Transform.Position = Far - new Vector3(6f, 0f, 0f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(20f, 0f, 0f) });
        // StepUntil stops on the frame the flag is set, which leaves the tenth of a second still
        // to run. For the other tags it uses up the full 0.5 s, in which the ball travels 10 m,
        // deep through the box, without setting the flag.
        Assert.True(f.Host.Scene.StepUntil(() => f.Gsh.DiverInTrigger, 0.5f) == completes);
        Assert.False(f.Shown(f.Gsh.level_complete));
        // 0.12 s is just over the delay of a tenth of a second, so the dialog must be up by now.
        f.StepSeconds(0.12f);
        Assert.Equal(completes, f.Shown(f.Gsh.level_complete));
    }

    [Fact]
    public void AFailZoneEnteredDuringTheObjectivesDialogFailsTheLevelWithItsReason()
    {
        var f = new GameplayFixture(1);
        // Play is not started here: the level is left to itself until the objectives dialog opens.
        f.StepSeconds(2.1f);
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        // The search by type also returns enemy divers, so they are filtered out, and Single fails
        // if more than one other diver remains.
        var diver = f.World.FindObjectsOfType<SkyDiver>().Single(d => d is not EnemySkyDiver);
        // Places the diver straight inside a fail zone of level 1 itself, as no test volume is
        // built. The expected reason therefore comes from that level's own content.
        diver.Transform.Position = new Vector3(-650f, 6f, 0f);
        f.Step(2);
        Assert.True(f.Shown(f.Gsh.level_fail));
        Assert.Equal("You came down in the river.", f.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void AFailZoneAfterTheLevelHasEndedChangesNeitherTheDialogNorItsReason()
    {
        var f = new GameplayFixture(2);
        f.StartPlaying();
        Build(f, LevelTriggers.None with { FailZones = [new FailZone(Box, "Into the river.")] });
        f.Gsh.level_complete_dailoug();
        // The text is read after the level has ended, so the later comparison detects a change
        // made by the zone alone.
        var reason = f.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value;
        // The zone sits under the level, so the level must be active for the zone to react.
        // Without this the test could pass merely because the trigger was switched off.
        f.Gsh.CurrentLevel!.SceneObject.SetActive(true);
        FlyThrough(f, "Player");
        Assert.False(f.Shown(f.Gsh.level_fail));
        Assert.Equal(reason, f.Gsh.LevelFailReason.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void ADestinationCalledByASceneEventEndsTheOpeningUnderItsLevelOnly()
    {
        var f = new GameplayFixture(2);
        var root = Build(f, LevelTriggers.None with { Destinations = [Box] });
        // Calls the handler directly, with no collider entering, as a scene event would.
        root.GetComponentInChildren<DestinationTriggered>()!.Triggered();
        Assert.True(f.Gsh.showingPrimaryObjectives);

        var loose = f.World.CreateObject("Loose").AddComponent<DestinationTriggered>();
        // This destination has no level above it. There is nothing to assert: the test passes if
        // the call does not throw.
        loose.Triggered();
    }

    [Fact]
    public void AClimbTriggerSwitchesItsTargetOnForGoodAndACheckpointReports()
    {
        var f = new GameplayFixture(2);
        f.StartPlaying();
        // The target keeps the size of Box but sits 30 m higher, so the ball passes 25 m below its
        // lower face and cannot touch it.
        var other = Box with { Position = Far + new Vector3(0f, 30f, 0f) };
        // The climb trigger and the checkpoint share one box, so a single flight sets off both.
        var root = Build(f, LevelTriggers.None with { ClimbTriggers = [new ClimbTrigger(Box, other)], Checkpoints = [Box] });
        var reached = 0;
        root.GetComponentInChildren<Checkpoint>()!.CheckpointActivated = () => reached++;
        var target = root.Transform.Find("Climb Target 1")!.SceneObject.GetComponent<BoxCollider>()!;
        Assert.False(target.Enabled);

        // An untagged ball is enough, which shows that neither trigger filters by the player's
        // tag.
        FlyThrough(f, "Untagged");
        // By now the ball is long gone, so the target must have stayed enabled after the exit and
        // the checkpoint must have reported once.
        f.StepSeconds(1f);
        Assert.True(target.Enabled);
        Assert.Equal(1, reached);
        Assert.True(f.Host.Log.Contains("Activate"));
    }

    /// <summary>
    /// The last value is the index of the soldier expected to be visible, and -1 matches no index,
    /// so all must be hidden. Level 1 brings its own marker, while for level 2 the test has to
    /// build one.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 3, -1)]
    public void TheLandingMarkerShowsTheChosenSoldierOnLevelOneOnly(int level, int character, int shown)
    {
        var f = new GameplayFixture(level, prefs: p => p.SetInt("characterPrefs", character));
        var marker = level == 1
            ? f.World.FindObjectOfType<LandingCharacter>()!
            : Build(f, LevelTriggers.None with { LandingCharacter = new LandingMarker(Far, 0f) }).GetComponentInChildren<LandingCharacter>()!;
        for (var k = 0; k < marker.LandingChars.Count; k++) Assert.Equal(k == shown, marker.LandingChars[k].ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheShippedGroundLevelsReportTheirCheckpointWhenThePlayerWalksIntoIt(int level)
    {
        var f = new GameplayFixture(level);
        f.StartPlaying();
        var checkpoint = f.World.FindObjectOfType<Checkpoint>()!;
        int Reports() => f.Host.Log.Entries.Count(e => e.Message == "Activate");
        // Counts are compared with this starting value, as the log may already hold such entries.
        // The three frames that follow prove that the spawn point does not lie inside the
        // checkpoint.
        var before = Reports();
        f.Step(3);
        Assert.Equal(before, Reports());

        var box = checkpoint.GetComponent<BoxCollider>()!;
        // The position is the middle of the box, so going down by half its height puts the
        // player's feet on its floor.
        f.Level.player!.Transform.Position = checkpoint.Transform.Position - new Vector3(0f, box.Size.Y / 2f, 0f);
        f.Step(3);
        Assert.Equal(before + 1, Reports());
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    public void WalkingUpToAWatchtowerLadderArmsItAndForwardClimbsItOntoThePlatform(int level, int tower)
    {
        var f = new GameplayFixture(level);
        f.StartPlaying();
        var player = f.Level.player!;
        // Such a large reserve keeps damage taken during the long climb from ending the test
        // early.
        player.MaximumHitPoints = player.HitPoints = 1e6f;
        // Sorting by X gives the tower index a fixed meaning, whatever order the search returns.
        var climb = f.World.FindObjectsOfType<EdgeClimbTriggerActivate>().OrderBy(c => c.Transform.Position.X).ElementAt(tower);
        var ladder = climb.triggerToActivate!.GetComponent<ClimbVolume>()!;
        Assert.False(climb.triggerToActivate.Enabled);

        // Two metres behind the ladder, facing the tower.
        var facing = climb.Transform.Rotation;
        var behind = climb.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -2f), facing);
        player.Position = f.World.Terrain.OnGround(behind);
        player.Rotation = facing;
        f.Step();
        // Height on the ground after one settling frame, the base for checking that he did not
        // climb while turned away.
        var feet = player.Position.Y;
        f.Host.Scene.Hold(Key.W);
        Assert.True(f.Host.Scene.StepUntil(() => player.Ladder is not null, 3f), "the player never reached the ladder");
        Assert.True(climb.triggerToActivate.Enabled);

        // Turned away from the rungs he only walks: forward takes him off the ladder, not up it.
        player.Rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        f.StepSeconds(0.5f);
        // W is still held here, so only his heading separates walking off from climbing. The 0.3 m
        // margin allows for uneven ground.
        Assert.InRange(player.Position.Y - feet, -0.3f, 0.3f);
        player.Rotation = facing;
        Assert.True(f.Host.Scene.StepUntil(() => player.Ladder is not null, 3f), "the player never came back to the ladder");

        // Let go halfway up: he hangs on, neither falling nor climbing.
        Assert.True(f.Host.Scene.StepUntil(() => player.Position.Y > 2.5f, 4f), $"stuck at {player.Position}");
        f.Host.Scene.Release(Key.W);
        // The move axis eases back to rest.
        f.StepSeconds(0.5f);
        // Measured after the axis has come to rest, since leftover movement would otherwise count
        // as drift in the second that follows.
        var held = player.Position.Y;
        f.StepSeconds(1f);
        Assert.Equal(held, player.Position.Y, 0.05f);

        f.Host.Scene.Hold(Key.W);
        // Both conditions are needed: off the ladder alone would also be true after a fall, and
        // above 5 m alone while still on the rungs.
        Assert.True(f.Host.Scene.StepUntil(() => player.Ladder is null && player.Position.Y > 5f, 4f), $"never got over the top: {player.Position}");
        f.Host.Scene.Release(Key.W);
        f.StepSeconds(1f);
        // After a second without input he must stand at the height of the ladder's top exit, not
        // have slid back down.
        Assert.Equal(ladder.TopExit!.Value.Y, player.Position.Y, 0.3f);
        Assert.True(player.IsGrounded);
    }
}
