/*
 * Starts level 1, clicks through its two dialogs and then moves divers close to the terrain, so
 * that canopy opening and touchdown happen within seconds. JumpOut must come first, since the
 * tests look up their divers in the running level; Lower then changes only a position and leaves
 * physics and the diver's own state logic to do the rest. The last test lowers nobody and samples
 * the dive camera during the natural fall.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Player;

/// <summary>Level 1's divers brought down near the ground after the jump, so the opening and the landing come quickly.</summary>
public sealed class SkyDiveLandingTests
{
    private static GameplayFixture JumpOut(int character = 0)
    {
        // The character choice is stored in the preferences while the fixture is being set up,
        // before the level picks its soldier model.
        var f = new GameplayFixture(1, prefs: p => p.SetInt("characterPrefs", character));
        f.StepSeconds(2.1f);
        f.Click("StartingDialogue/Box/Ready");
        f.Click("ObjectivesDialog/Box/Ok");
        return f;
    }

    private static SkyDiver PlayerDiver(GameplayFixture f) => f.World.FindObjectsOfType<SkyDiver>().Single(d => d is not EnemySkyDiver);

    /// <summary>Puts a diver the given height above the ground it hangs over, on land away from the level's volumes.</summary>
    private static void Lower(GameplayFixture f, SkyDiver diver, float height, float x)
    {
        // All lowered divers share the same Z, so x alone keeps them apart: the enemy in the
        // landing test comes down at x = 60. The height is measured from the terrain under that
        // spot, not from y = 0.
        var at = new Vector3(x, 0f, -1200f);
        diver.Transform.Position = at with { Y = f.World.Terrain.HeightAt(at.X, at.Z) + height };
    }

    private static bool[] Active(SceneObject[] models) => models.Select(m => m.ActiveSelf).ToArray();

    /// <summary>
    /// Builds the expected pattern for one active model, for example Only(4, 3) gives false, false,
    /// false, true.
    /// </summary>
    private static bool[] Only(int count, int k) => Enumerable.Range(0, count).Select(i => i == k).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheChosenSoldierAloneFallsAndLandsUnderHisOwnCanopy(int character)
    {
        var f = JumpOut(character);
        var diver = PlayerDiver(f);
        var count = diver.LandingChars.Length;
        Assert.Same(diver.LandingChars[character], diver.diver);
        Assert.Same(diver.ParachuteList[character], diver.Parachute);
        Assert.Equal(Only(count, character), Active(diver.LandingChars));
        // A new bool array is all false, so this expects every canopy to be hidden during free
        // fall.
        Assert.Equal(new bool[count], Active(diver.ParachuteList));

        Lower(f, diver, 60f, 0f);
        Assert.True(f.Host.Scene.StepUntil(() => diver.curSate == SkyDiver.DiveState.parachute, 5f), "the canopy never opened");
        Assert.Equal(Only(count, character), Active(diver.ParachuteList));
        // The animator may still be blending into the parachute state on the frame the canopy
        // opens, so a transition counts as well.
        Assert.True(diver.anim!.IsInState("Parachute") || diver.anim.IsInTransition);

        Assert.True(f.Host.Scene.StepUntil(() => f.Shown(f.Gsh.level_complete), 30f), "the diver never landed");
        Assert.Equal(Only(count, character), Active(diver.LandingChars));
        Assert.Equal(Only(count, character), Active(diver.ParachuteList));
    }

    [Fact]
    public void AnEnemyDiverLandingBesideThePlayerEndsNothing()
    {
        var f = JumpOut();
        var enemy = f.World.FindObjectOfType<EnemySkyDiver>()!;
        Lower(f, enemy, 30f, 60f);
        var touchdown = enemy.GetComponent<DiverTouchdown>()!;
        Assert.True(f.Host.Scene.StepUntil(() => touchdown.Landed, 20f), "the enemy never landed");
        // The extra second gives a wrongly triggered level end time to show before its absence is
        // asserted.
        f.StepSeconds(1f);

        Assert.False(f.Shown(f.Gsh.level_complete));
        Assert.False(f.Shown(f.Gsh.level_fail));
        Assert.False(f.Gsh.level_complete_or_fail_event);
        Assert.Equal(SkyDiver.DiveState.dive, PlayerDiver(f).curSate);
    }

    [Fact]
    public void TheEnemyDiversFallInTheDiveCamerasViewAllTheWayDown()
    {
        var f = JumpOut();
        var enemies = f.World.FindObjectsOfType<EnemySkyDiver>();
        Assert.NotEmpty(enemies);
        var camera = f.World.Rendering.MainCamera!;
        // Early in the fall, midway and late in it.
        foreach (var wait in (float[])[3f, 12f, 12f])
        {
            // The waits add up, so the samples fall 3, 15 and 27 seconds after the jump.
            f.StepSeconds(wait);
            foreach (var enemy in enemies)
            {
                var to = enemy.Transform.Position - camera.Transform.Position;
                // The dot product of two unit vectors is the cosine of the angle between them; in
                // degrees it must stay under half the field of view.
                var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(to), camera.Transform.Forward)) * 180f / MathF.PI;
                // Near enough to make out a soldier, not a dot.
                Assert.True(angle < camera.FieldOfView / 2f && to.Length() < 150f, $"{enemy.SceneObject.Name} is {angle:F0}° off the view, {to.Length():F0} m away");
            }
        }
    }
}
