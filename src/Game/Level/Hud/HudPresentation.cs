using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.State;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Decides how the heads-up display draws what the controller has switched on: the on-screen
/// button groups as their full touch layout (when chosen in the settings) or as a slim hint strip
/// (keyboard, mouse and gamepad); only the scope's own reticle while looking through a scope, with
/// the ammunition moved out of its view; controls the level has no use for left out; and the weapon
/// column moved up into a row when the window is too short for it beside the fire button.
/// </summary>
internal sealed class HudPresentation : Behaviour
{
    public const string ButtonsName = "Buttons";
    public const string HintsName = "Hints";

    /// <summary>1 shows the full on-screen touch controls; 0 (the default) the hint strip.</summary>
    public const string TouchControlsKey = Settings.GameSettings.OnScreenControlsKey;

    /// <summary>Below this reference height the weapon column would reach down into the fire button.</summary>
    private const float ShortWindowHeight = 600f;

    // Made once: the layout runs every frame and must not allocate.
    private static readonly (string Button, string Hint)[] WeaponControls = [("NextWeapon", "NextWeaponHint"), ("Grenade", "GrenadeHint"), ("Melee", "MeleeHint")];
    private static readonly (string Button, string Hint)[] WeaponControlsWithoutGrenades = [("NextWeapon", "NextWeaponHint"), ("Melee", "MeleeHint")];

    private static readonly Vector2 AmmoAtCentre = new(0f, -24f);
    private static readonly Vector2 AmmoInHintMode = new(0f, -16f);
    private static readonly Vector2 AmmoBesideScope = new(-20f, -60f);

    public Gameplay_Script_Handler? Controller;

    /// <summary>The helicopter's panel, if the level has one: its sticks and buttons follow the same rule as the groups'.</summary>
    public SceneObject? FlightPanel;

    public bool ShowsTouchControls { get; private set; }
    public bool Scoped { get; private set; }
    public bool ShortWindow { get; private set; }

    protected override void LateUpdate()
    {
        var gsh = Controller;
        if (gsh is null) return;
        ShowsTouchControls = World.Preferences.GetInt(TouchControlsKey, 0) == 1;
        Scoped = gsh.CurrentLevel?.player?.CameraController?.IsScoped ?? false;
        var canvas = GetComponent<Canvas>();
        var scale = canvas is null ? 1f : UiSystem.ScaleFor(Math.Max(1, World.Screen.Width), Math.Max(1, World.Screen.Height), canvas.MatchWidthOrHeight);
        ShortWindow = World.Screen.Height / scale < ShortWindowHeight;

        foreach (var group in (ReadOnlySpan<SceneObject?>)[gsh.gp_1, gsh.gp_2, gsh.gp_3, gsh.gp_4])
        {
            if (group is null) continue;
            SetActive(group, ButtonsName, ShowsTouchControls && !Scoped);
            SetActive(group, HintsName, !ShowsTouchControls);
        }
        SetActive(FlightPanel, ButtonsName, ShowsTouchControls);
        var grenades = gsh.CurrentLevel?.haveGernade ?? false;
        if (gsh.gp_3 is { } weapons)
        {
            SetActive(weapons.Transform.Find(ButtonsName)?.SceneObject, "Grenade", grenades);
            SetActive(weapons.Transform.Find(HintsName)?.SceneObject, "GrenadeHint", grenades);
            ArrangeWeapons(weapons, grenades);
        }
        if (gsh.CrossHair is { } crossHair)
            for (var i = 0; i < crossHair.Transform.ChildCount; i++) crossHair.Transform.GetChild(i).SceneObject.SetActive(!Scoped);
        PlaceAmmo(gsh.AmmoCounter);
        PlaceAmmo(gsh.AmmoCounterBg);
        if (gsh.MiniMap?.GetComponent<UiRect>() is { } map) map.SizeDelta = ShortWindow ? new Vector2(150f, 150f) : new Vector2(200f, 200f);
    }

    /// <summary>A column under the mini map, or in a short window a row along the top, left of the pause button.</summary>
    private void ArrangeWeapons(SceneObject group, bool grenades)
    {
        var rect = group.GetComponent<UiRect>();
        if (rect is null) return;
        var buttons = group.Transform.Find(ButtonsName);
        var hints = group.Transform.Find(HintsName);
        var controls = grenades ? WeaponControls : WeaponControlsWithoutGrenades;
        rect.AnchoredPosition = ShortWindow ? new Vector2(-220f, 20f) : new Vector2(-20f, 300f);
        rect.SizeDelta = ShortWindow ? new Vector2(3f * 160f, 60f) : new Vector2(150f, 200f);
        for (var i = 0; i < controls.Length; i++)
        {
            if (buttons?.Find(controls[i].Button)?.SceneObject.GetComponent<UiRect>() is { } button)
                button.AnchoredPosition = ShortWindow ? new Vector2(-i * 160f, 0f) : new Vector2(0f, i * 70f);
            if (hints?.Find(controls[i].Hint)?.SceneObject.GetComponent<UiRect>() is { } chip)
                chip.AnchoredPosition = new Vector2(0f, i * (HintChip.Height + HintChip.Gap));
        }
    }

    private void PlaceAmmo(SceneObject? panel)
    {
        if (panel?.GetComponent<UiRect>() is not { } rect) return;
        if (Scoped) rect.Place(new Vector2(1f, 1f), AmmoBesideScope, rect.SizeDelta);
        else rect.Place(new Vector2(0.5f, 1f), ShowsTouchControls ? AmmoAtCentre : AmmoInHintMode, rect.SizeDelta);
    }

    private static void SetActive(SceneObject? parent, string child, bool active)
    {
        if (parent?.Transform.Find(child)?.SceneObject is { } obj && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
