using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Level;

public sealed class HudTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, -10f)]
    [InlineData(0f, 10f, 0f, 10f, 0f)]
    [InlineData(90f, 10f, 0f, 0f, -10f)]
    [InlineData(90f, 0f, 10f, -10f, 0f)]
    [InlineData(180f, 0f, 10f, 0f, 10f)]
    public void TheMiniMapTurnsWithThePlayerSoAheadIsUp(float heading, float x, float z, float mapX, float mapY)
    {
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
        f.Level.Enemies!.Transform.GetChild(0).SceneObject.GetComponent<Kits.Character.KitNpcController>()!.Die();
        f.Step();
        Assert.Equal(9, map.ShownEnemies);
    }

    [Fact]
    public void HealthAndAmmunitionFollowThePlayer()
    {
        var f = new GameplayFixture(3, 3, prefs: p => { p.SetInt("equippedWeapon", 5); p.SetInt("Weapons5", 1); });
        f.Step();
        var player = f.Level.player!;
        player.HitPoints = player.MaximumHitPoints / 4f;
        f.Step();
        Assert.Equal(0.25f, f.Gsh.HealthBar!.Transform.FindDeep("Health")!.SceneObject.GetComponent<Image>()!.FillAmount, 3);
        var weapon = player.Weapons!.Current!;
        var count = f.Gsh.AmmoCounter!.Transform.Find("Count")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal($"{weapon.AmmunitionCount} / {weapon.ReserveAmmunition}", count.Value);
        weapon.AmmunitionCount--;
        f.Step();
        Assert.Equal($"{weapon.AmmunitionCount} / {weapon.ReserveAmmunition}", count.Value);
    }

    [Fact]
    public void OnScreenControlsNameTheirKeysAndPressTheirButtonsWithAFreeCursor()
    {
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        f.StepSeconds(0.6f);
        var reload = f.Gsh.gp_2!.Transform.Find("Reload")!;
        Assert.Equal("RELOAD\n[R]", reload.Find("Caption")!.SceneObject.GetComponent<Text>()!.Value);

        var rect = reload.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        f.World.Input.CursorLocked = false;
        f.Host.Scene.Input.MousePosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = true;
        f.Step();
        Assert.True(f.World.VirtualInput.GetButton("Reload"));
    }
}
