/*
 * Checks what the HUD shows while a level is played: the mini map, health and ammunition, the
 * on-screen buttons, the key hints and the feedback on hits and kills. Apart from the map
 * arithmetic, the tests change game state through a GameplayFixture, run steps so the HUD can
 * catch up, then read texts, fill amounts and rectangles from the scene. The touch layout is
 * chosen by a preference given when the fixture is built, and tests that leave it out expect the
 * key hints.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Level;

public sealed class HudTests
{
    /// <summary>
    /// Map Y grows downwards, so a point straight ahead has a negative Y. Facing 90 degrees, a
    /// point 10 along X is ahead and lands at (0, -10), while one 10 along Z is to the left and
    /// lands at (-10, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, -10f)]
    [InlineData(0f, 10f, 0f, 10f, 0f)]
    [InlineData(90f, 10f, 0f, 0f, -10f)]
    [InlineData(90f, 0f, 10f, -10f, 0f)]
    [InlineData(180f, 0f, 10f, 0f, 10f)]
    public void TheMiniMapTurnsWithThePlayerSoAheadIsUp(float heading, float x, float z, float mapX, float mapY)
    {
        // A scale of 1 keeps map units equal to world units, and the height of 5 must leave the
        // result untouched.
        var at = MiniMapView.ToMap(new Vector3(x, 5f, z), heading, 1f);
        Assert.Equal(mapX, at.X, 3);
        Assert.Equal(mapY, at.Y, 3);
    }

    [Fact]
    public void TheMiniMapShowsTheLivingEnemiesAroundThePlayer()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Step();
        var map = f.Gsh.MiniMap!.GetComponent<MiniMapView>()!;
        Assert.Equal(10, map.ShownEnemies);
        Assert.InRange(map.ShownBlocks, 20, 160);
        // Killing one enemy has to bring the count from 10 to 9 after a step, so the map shows the
        // living and not those placed at the start.
        f.Level.Enemies!.Transform.GetChild(0).SceneObject.GetComponent<Kits.Character.KitNpcController>()!.Die();
        f.Step();
        Assert.Equal(9, map.ShownEnemies);
    }

    [Fact]
    public void HealthAndAmmunitionFollowThePlayer()
    {
        // The weapon preferences are written before the level is built, so they are there when the
        // player is equipped.
        var f = new GameplayFixture(3, 3, prefs: p => { p.SetInt("equippedWeapon", 5); p.SetInt("Weapons5", 1); });
        f.Step();
        var player = f.Level.player!;
        player.HitPoints = player.MaximumHitPoints / 4f;
        f.Step();
        Assert.Equal(0.25f, f.Gsh.HealthBar!.Transform.FindDeep("Health")!.SceneObject.GetComponent<Image>()!.FillAmount, 3);
        var weapon = player.Weapons!.Current!;
        // Looks the label up afresh on each call, so the same helper serves before and after the
        // counts change.
        string Shown(string name) => f.Gsh.AmmoCounter!.Transform.Find(name)!.SceneObject.GetComponent<Text>()!.Value;
        // Count and Reserve are two labels. Joined by one space they must read like "30 / 120",
        // which means the slash belongs to the Reserve text.
        Assert.Equal($"{weapon.AmmunitionCount} / {weapon.ReserveAmmunition}", Shown("Count") + " " + Shown("Reserve"));
        weapon.AmmunitionCount--;
        weapon.ReserveAmmunition = 1234;
        f.Step();
        Assert.Equal($"{weapon.AmmunitionCount} / 1234", Shown("Count") + " " + Shown("Reserve"));
    }

    [Fact]
    public void OnScreenControlsNameTheirKeysAndPressTheirButtonsWithAFreeCursor()
    {
        var f = new GameplayFixture(3, 3, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.StartPlaying();
        f.StepSeconds(0.6f);
        var reload = f.Gsh.gp_2!.Transform.Find("Buttons")!.Find("Reload")!;
        Assert.Equal("RELOAD [R]", reload.Find("Caption")!.SceneObject.GetComponent<Text>()!.Value);

        var rect = reload.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The pointer can only reach a button while the cursor is free. It is put at the button's
        // centre: left 1000 and width 80 give X 1040. The mouse button stays down, so the virtual
        // Reload button reads as pressed after the step.
        f.World.Input.CursorLocked = false;
        f.Host.Scene.Input.MousePosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = true;
        f.Step();
        Assert.True(f.World.VirtualInput.GetButton("Reload"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void KeyboardPlayersSeeAHintStripOfTheControlsThisLevelHas(int level, bool grenades)
    {
        var f = new GameplayFixture(level, level);
        f.StartPlaying();
        f.StepSeconds(0.6f);
        var weapons = f.Gsh.gp_3!.Transform;
        Assert.True(f.Shown(f.Gsh.gp_2!.Transform.Find("Hints")!.SceneObject));
        Assert.False(f.Shown(f.Gsh.gp_2!.Transform.Find("Buttons")!.SceneObject));
        Assert.Equal("R", f.Gsh.gp_2!.Transform.FindDeep("ReloadHint")!.Find("Key")!.SceneObject.GetComponent<Text>()!.Value);
        // Only a level that hands out grenades offers them, in either form.
        Assert.Equal(grenades, f.Shown(weapons.FindDeep("GrenadeHint")!.SceneObject));
        // ActiveSelf is read here because the touch buttons are hidden as a group in this layout;
        // asking whether the button is shown would give false on both levels.
        Assert.Equal(grenades, weapons.FindDeep("Grenade")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AShortWindowMovesTheWeaponButtonsClearOfTheFireButton()
    {
        var f = new GameplayFixture(4, 4, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.StartPlaying();
        // Shrinking the window after play has begun makes the layout adapt to a change, and 400
        // pixels of height is what crowds the buttons.
        f.World.Screen.Width = 1280;
        f.World.Screen.Height = 400;
        f.StepSeconds(0.6f);
        var fire = f.Gsh.gp_2!.Transform.FindDeep("Fire")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        foreach (var name in (string[])["NextWeapon", "Grenade", "Melee"])
        {
            var button = f.Gsh.gp_3!.Transform.FindDeep(name)!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(button.IntersectsWith(fire), $"{name} at {button} covers the fire button at {fire}");
            Assert.True(button.Bottom <= 400f && button.Top >= 0f && button.Right <= 1280f, $"{name} at {button} leaves the window");
        }
    }
}

/// <summary>
/// Follows what a fight puts on screen, by acting on the player and an enemy directly and reading
/// CombatFeedbackView, and checks that the parachute stage doesn't repeat a key hint.
/// </summary>
public sealed class CombatFeedbackTests
{
    [Fact]
    public void HitsOnThePlayerKillsAndLowHealthShowOnScreen()
    {
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        f.StepSeconds(0.6f);
        var view = f.World.Find("GameplayCanvas")!.GetComponent<CombatFeedbackView>()!;
        var player = f.Level.player!;
        // Both values start at zero, so the later readings come from the hit and the lost health
        // below.
        Assert.Equal(0, view.IncomingMarks);
        Assert.Equal(0f, view.VignetteStrength);

        var shooter = f.Level.Enemies!.Transform.GetChild(0);
        player.ApplyDamage(10f, shooter, false);
        f.Step();
        Assert.Equal(1, view.IncomingMarks);
        // Health is set directly to a tenth of the maximum, so the vignette is tested on the level
        // of health and not on the size of a hit.
        player.HitPoints = player.MaximumHitPoints * 0.1f;
        f.Step();
        Assert.True(view.VignetteStrength > 0.3f);

        shooter.SceneObject.GetComponent<Kits.Character.KitNpcController>()!.Die();
        f.Step(2);
        Assert.True(view.ShowsKillMessage);
        Assert.Equal($"ENEMY DOWN   {f.Level.TotalNoEnemies - 1} LEFT", view.KillLine);
        // Two more seconds must clear both the kill message and the hit mark, since neither is
        // meant to stay.
        f.StepSeconds(2f);
        Assert.False(view.ShowsKillMessage);
        Assert.Equal(0, view.IncomingMarks);
    }

    [Fact]
    public void UnderTheCanopyTheKeyHintsNameEachActionOnce()
    {
        var f = new GameplayFixture(1);
        f.StepSeconds(2.1f);
        f.Click("StartingDialogue/Box/Ready");
        f.Click("ObjectivesDialog/Box/Ok");
        // EnemySkyDiver is also a SkyDiver, so the search returns both kinds. Single then insists
        // that exactly one other diver is left, active or not.
        var diver = f.World.FindObjectsOfType<Strikefall.Game.Player.SkyDiver>(includeInactive: true)
            .Single(d => d is not Strikefall.Game.Player.EnemySkyDiver);
        Assert.True(f.Host.Scene.StepUntil(() => diver.curSate == Strikefall.Game.Player.SkyDiver.DiveState.parachute, 120f));
        f.StepSeconds(0.5f);

        var actions = new List<string>();
        // Hints of both groups go into one list, so an action named once in each group is still
        // caught as a repeat. Hidden hints are left out.
        foreach (var group in new[] { f.Gsh.gp_1!, f.Gsh.gp_4! })
        {
            var texts = new List<Text>();
            group.Transform.Find(HudPresentation.HintsName)!.SceneObject.GetComponentsInChildren(texts);
            actions.AddRange(texts.Where(t => t.SceneObject.Name == "Action" && t.SceneObject.ActiveInHierarchy).Select(t => t.Value));
        }
        // Without this check an empty list would pass the next one, as 0 distinct actions equal 0
        // actions.
        Assert.Contains("Brake", actions);
        Assert.Equal(actions.Distinct().Count(), actions.Count);
    }
}
