using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;
using Strikefall.Game.Level;
using Strikefall.Game.Services;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Frontend;

/// <summary>
/// The loop a player lives in, from a fresh install, driven only by keys and clicks: menu, a
/// video for one more level, the shop, level 2 won, the chest, back to the level selection with
/// level 3 open and the reward in the cash read-out, then a purchase from the shop.
/// </summary>
public sealed class FrontEndLoopTests
{
    private readonly GameTestHost _host = new();

    private World World => _host.World;

    [Fact]
    public void AFreshInstallPlaysThroughTheMenuShopLevelChestAndBack()
    {
        GameScenes.Register(World, analyticsFile: null);
        World.Scenes.LoadImmediately(SplashVideo.SceneName);
        Step(2);
        Assert.Equal(GameScenes.MainMenu, World.Scenes.ActiveScene.Name);

        // The consent question comes first; Enter takes its first answer, accept.
        Assert.True(_host.Scene.StepUntil(() => Shown("ConsentCanvas", "ConsentDialog/Box/Accept"), 6f));
        Press(Key.Enter);
        Assert.Equal(2, _host.Prefs.GetInt("ConsentValue", 0));

        // Past the loading overlay, Enter alone goes to the level selection.
        _host.Scene.StepSeconds(5.1f);
        Press(Key.Enter);
        Assert.True(Shown("MenuCanvas", "LevelSelection"));
        Assert.True(Shown("MenuCanvas", "LevelSelection/Level2/Lock"));

        // A rewarded video opens level 2.
        Assert.True(_host.Scene.StepUntil(() => World.Ads.Network.IsRewardedVideoAvailable(4), 5f));
        Click("MenuCanvas", "LevelSelection/UnlockWithVideo");
        _host.Scene.StepSeconds(6.2f);
        Press(Key.Enter);
        Assert.False(Shown("MenuCanvas", "LevelSelection/Level2/Lock"));

        // Level 2 goes through the weapon shop; Enter selects the free pistol and starts it.
        Click("MenuCanvas", "LevelSelection/Level2");
        Assert.True(Shown("MenuCanvas", "WeaponSelection"));
        Press(Key.Enter);
        Assert.Equal(2, _host.Prefs.GetInt("equippedWeapon", 0));
        Step();
        Assert.Equal(GameScenes.GamePlay, World.Scenes.ActiveScene.Name);

        // The launch interstitial closes after its countdown; then the objectives' OK starts play.
        CloseAdIfShowing();
        Assert.True(_host.Scene.StepUntil(() => Shown("GameplayCanvas", "ObjectivesDialog"), 5f));
        Press(Key.Enter);
        var gsh = Gameplay_Script_Handler.gsh!;
        var soldiers = new List<KitNpcController>();
        gsh.CurrentLevel!.Enemies!.GetComponentsInChildren(soldiers);
        foreach (var soldier in soldiers) soldier.Die();
        Assert.True(_host.Scene.StepUntil(() => Shown("GameplayCanvas", "LevelCompleteDialog"), 5f));
        _host.Scene.StepSeconds(2f);
        CloseAdIfShowing();

        // Next opens the chest; it opens in real time though the game is frozen, then claim.
        Press(Key.Enter);
        Assert.True(Shown("GameplayCanvas", "ChestBoxScreen/Open"));
        Press(Key.Enter);
        _host.Scene.StepSeconds(4.7f);
        Assert.True(Shown("GameplayCanvas", "ChestBoxScreen/Claim"));
        Press(Key.Enter);
        Step();

        // Back in the menu's level selection, with level 3 open and the reward counted.
        Assert.Equal(GameScenes.MainMenu, World.Scenes.ActiveScene.Name);
        Assert.True(Shown("MenuCanvas", "LevelSelection"));
        Assert.False(Shown("MenuCanvas", "LevelSelection/Level3/Lock"));
        var cash = _host.Prefs.GetInt("cashEarned", 0);
        Assert.Equal(10 + LevelReward(2), cash);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("MenuCanvas", "LevelSelection/Cash/Amount"));

        // A purchase from the shop: the store over it sells three grenades.
        _host.Scene.StepSeconds(5.1f);
        Click("MenuCanvas", "LevelSelection/Level3");
        Click("MenuCanvas", "WeaponSelection/ShopPanel/Details/Store");
        Click("MenuCanvas", "Store/3 GRENADES/Buy");
        Assert.Equal(3, _host.Prefs.GetInt("GernadesGiven", 0));
        Assert.Equal(cash - 500, _host.Prefs.GetInt("cashEarned", 0));
    }

    private static int LevelReward(int level) =>
        LevelLibrary.Load().ElementAt(level - 1).Definition!.Reward;

    private void Step(int frames = 1) => _host.Scene.Step(frames);

    private void Press(Key key) => _host.Scene.Tap(key);

    private void CloseAdIfShowing()
    {
        if (World.Ads.Network.Showing is null) return;
        _host.Scene.StepSeconds(3.1f);
        Press(Key.Enter);
        Assert.Null(World.Ads.Network.Showing);
    }

    private Transform Find(string canvas, string path)
    {
        var target = (World.Find(canvas) ?? throw new InvalidOperationException($"no {canvas}")).Transform;
        foreach (var name in path.Split('/'))
            target = target.Find(name) ?? throw new InvalidOperationException($"no '{name}' in '{path}'");
        return target;
    }

    private bool Shown(string canvas, string path)
    {
        try
        {
            return Find(canvas, path).SceneObject.ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private string Text(string canvas, string path) => Find(canvas, path).SceneObject.GetComponent<Text>()!.Value;

    private void Click(string canvas, string path) => MenuFixture.QuickClick(_host.Scene, Find(canvas, path));
}
