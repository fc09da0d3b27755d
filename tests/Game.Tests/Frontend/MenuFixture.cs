using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Tests.Frontend;

/// <summary>The menu scene opened headless, past its loading overlay, with helpers that drive it by input.</summary>
internal sealed class MenuFixture
{
    public MenuFixture(Action<StoredPreferences>? prefs = null, bool pastLoading = true)
    {
        Host = new GameTestHost();
        // The consent question has its own tests; these start as a player who has answered it.
        Host.Prefs.SetInt(MyGameConstants.ConsentValueKey, 2);
        prefs?.Invoke(Host.Prefs);
        GameScenes.Register(World, analyticsFile: null);
        World.Scenes.LoadImmediately(GameScenes.MainMenu);
        Step();
        if (pastLoading) StepSeconds(5.1f);
    }

    public GameTestHost Host { get; }
    public World World => Host.World;
    public StoredPreferences Prefs => Host.Prefs;
    public Menus_Script_Handler Menu => Menus_Script_Handler.msh ?? throw new InvalidOperationException("no menu");
    public WeaponSelectionScript Shop => Menu.WeaponSelection!.GetComponent<WeaponSelectionScript>()!;
    public StoreHandlerScript Store => Menu.StoreDialogue!.GetComponent<StoreHandlerScript>()!;

    public void Step(int frames = 1) => Host.Scene.Step(frames);
    public void StepSeconds(float seconds) => Host.Scene.StepSeconds(seconds);
    public void Tap(Key key) => Host.Scene.Tap(key);

    /// <summary>Clicks the control at <paramref name="path"/> under the menu canvas: press and release within one frame.</summary>
    public void Click(string path) => QuickClick(Host.Scene, Find(path));

    /// <summary>A mouse click shorter than a frame at the middle of <paramref name="target"/>.</summary>
    public static void QuickClick(Strikefall.Testing.SceneTestHost host, Transform target)
    {
        Assert.True(target.SceneObject.ActiveInHierarchy, $"'{target.SceneObject.Name}' is not showing");
        var rect = target.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var input = host.Input;
        input.MousePosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        input.MouseQuickClicks[(int)MouseButton.Left] = true;
        host.Step();
        input.MouseQuickClicks[(int)MouseButton.Left] = false;
        host.Step();
    }

    public Transform Find(string path)
    {
        var target = (World.Find("MenuCanvas") ?? throw new InvalidOperationException("no menu canvas")).Transform;
        foreach (var name in path.Split('/'))
            target = target.Find(name) ?? throw new InvalidOperationException($"no '{name}' in '{path}'");
        return target;
    }

    public bool Shown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public int InterstitialsFor(int placement) =>
        World.Ads.Requests.Count(r => r.Kind == AdRequestKind.Interstitial && r.Placement == placement);
}
