/*
 * Creates the in-play display: full-screen tints, cross-hair, enemy counter, health bar,
 * ammunition counter and mini map. Build calls one method per piece and stores the results in
 * controller fields, either objects to switch on and off or the image or text to change. Health,
 * ammunition and map each get a view component, which receives its images, texts or rectangle
 * here. The filled panels and images have RaycastTarget off, so presses pass through them to the
 * controls.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level.Hud;

/// <summary>Builds the heads-up display pieces and hands them to the controller.</summary>
internal static class GameplayHud
{
    /// <summary>
    /// The tints come first so that the other pieces, added later to the same canvas, draw over
    /// them.
    /// </summary>
    public static void Build(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts)
    {
        (gsh.SimpleImage, gsh.BoostImage) = Overlays(canvas);
        gsh.CrossHair = CrossHair(canvas);
        (gsh.EnemyCounterBar, gsh.TargetsKilled) = EnemyCounter(canvas, texts);
        gsh.HealthBar = HealthBar(canvas, texts);
        (gsh.AmmoCounterBg, gsh.AmmoCounter) = Ammo(canvas, texts);
        gsh.MiniMap = MiniMap(canvas);
    }

    /// <summary>
    /// The two tints are off in different ways. The simple one is active but fully transparent, so
    /// it appears when its colour changes. The boost one already has its 18% orange, but its object
    /// is inactive, so it appears when activated. Both cover the whole canvas and would swallow
    /// presses if they took raycasts.
    /// </summary>
    private static (Image Simple, Image Boost) Overlays(Canvas canvas)
    {
        var simple = canvas.CreateUiChild("SimpleImage").Stretch().SceneObject.AddComponent<Image>();
        simple.Color = new Color(0f, 0f, 0f, 0f);
        simple.RaycastTarget = false;
        var boost = canvas.CreateUiChild("BoostImage").Stretch().SceneObject.AddComponent<Image>();
        boost.Color = new Color(1f, 0.55f, 0.15f, 0.18f);
        boost.RaycastTarget = false;
        boost.SceneObject.SetActive(false);
        return (simple, boost);
    }

    private static SceneObject CrossHair(Canvas canvas)
    {
        // Each tick is 12 units long and centred 15 from the middle, so it runs from 9 to 21. That
        // leaves an open gap around the dot and 3 units to the edge of the 48-unit box.
        var root = UiParts.Rect(canvas, "CrossHair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var colour = new Color(1f, 1f, 1f, 0.85f);
        Tick(root, "Up", new Vector2(0f, -15f), new Vector2(3f, 12f), colour);
        Tick(root, "Down", new Vector2(0f, 15f), new Vector2(3f, 12f), colour);
        Tick(root, "Left", new Vector2(-15f, 0f), new Vector2(12f, 3f), colour);
        Tick(root, "Right", new Vector2(15f, 0f), new Vector2(12f, 3f), colour);
        Tick(root, "Dot", Vector2.Zero, new Vector2(3f, 3f), UiParts.Danger);
        return root.SceneObject;
    }

    private static void Tick(UiRect parent, string name, Vector2 position, Vector2 size, Color colour) =>
        UiParts.Fill(UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), position, size), colour).RaycastTarget = false;

    private static (SceneObject Bar, Text Count) EnemyCounter(Canvas canvas, GameplayTexts texts)
    {
        var bar = UiParts.Rect(canvas, "EnemyCounterBar", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(260f, 56f));
        UiParts.Fill(bar, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(bar, "Label", texts.Enemies, 18f, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(110f, 40f),
            TextAnchor.MiddleLeft, color: UiParts.Accent);
        // A placeholder until the controller writes the real count. The text is aligned to the
        // right, so longer numbers grow towards the label and the right edge stays still.
        var count = UiParts.LabelAt(bar, "TargetsKilled", "0 / 0", 30f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f),
            new Vector2(130f, 44f), TextAnchor.MiddleRight, FontStyle.Bold);
        return (bar.SceneObject, count);
    }

    private static SceneObject HealthBar(Canvas canvas, GameplayTexts texts)
    {
        var root = UiParts.Rect(canvas, "HealthBar", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(320f, 46f));
        UiParts.Fill(root, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(root, "Label", texts.Health, 18f, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(90f, 30f),
            TextAnchor.MiddleLeft, color: UiParts.Accent);
        var track = UiParts.Rect(root, "Track", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(200f, 18f));
        UiParts.Fill(track, new Color(0.25f, 0.08f, 0.06f, 0.9f)).RaycastTarget = false;
        // Same size as the track, so the fill amount alone sets the visible length: 50 of 100 hit
        // points gives 0.5, or 100 of 200 units. HealthBarView writes it each LateUpdate, and
        // leaves the last value in place when there is no player or the maximum is not above zero.
        var fill = UiParts.Rect(track, "Health", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 18f)).SceneObject.AddComponent<Image>();
        fill.Color = new Color(0.35f, 0.8f, 0.3f);
        fill.Fill = FillDirection.LeftToRight;
        fill.RaycastTarget = false;
        root.SceneObject.AddComponent<HealthBarView>().Fill = fill;
        return root.SceneObject;
    }

    /// <summary>
    /// The background and the counter are siblings with the same anchor, offset and size, not
    /// parent and child. Hiding or moving one leaves the other as it was, so both have to change
    /// together. The counter is created second so that its texts draw over the panel.
    /// </summary>
    private static (SceneObject Background, SceneObject Counter) Ammo(Canvas canvas, GameplayTexts texts)
    {
        // Bottom centre, between the movement and the combat groups.
        var anchor = new Vector2(0.5f, 1f);
        var background = UiParts.Rect(canvas, "AmmoCounterBg", anchor, new Vector2(0f, -24f), new Vector2(270f, 70f));
        UiParts.Fill(background, UiParts.ControlFill).RaycastTarget = false;
        var counter = UiParts.Rect(canvas, "AmmoCounter", anchor, new Vector2(0f, -24f), new Vector2(270f, 70f));
        UiParts.LabelAt(counter, "Label", texts.Ammo, 16f, new Vector2(0f, 0f), new Vector2(12f, 6f), new Vector2(100f, 22f),
            TextAnchor.UpperLeft, color: UiParts.Accent);
        var weapon = UiParts.LabelAt(counter, "Weapon", string.Empty, 16f, new Vector2(1f, 0f), new Vector2(-12f, 6f),
            new Vector2(140f, 22f), TextAnchor.UpperRight);
        // The drawn weapon's silhouette at the left; the rounds end beside it and the reserve follows: "90 / 300".
        var icon = UiParts.Rect(counter, "WeaponIcon", new Vector2(0f, 1f), new Vector2(10f, -12f), new Vector2(76f, 28f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // Offsets here are from the counter's middle. The count is 60 wide and aligned right, so
        // its digits end at 30. The reserve is 86 wide and centred at 77, so it starts at 34, just
        // after them, and ends at 120, inside the half-width of 135.
        var count = UiParts.LabelAt(counter, "Count", string.Empty, 30f, new Vector2(0.5f, 1f), new Vector2(0f, -6f),
            new Vector2(60f, 38f), TextAnchor.MiddleRight, FontStyle.Bold);
        var reserve = UiParts.LabelAt(counter, "Reserve", string.Empty, 30f, new Vector2(0.5f, 1f), new Vector2(77f, -6f),
            new Vector2(86f, 38f), TextAnchor.MiddleLeft, FontStyle.Bold);
        // The view needs all four references. The texts start empty and the icon has no sprite, so
        // only the label shows until they are filled.
        var view = counter.SceneObject.AddComponent<AmmoCounterView>();
        view.Count = count;
        view.Reserve = reserve;
        view.Icon = image;
        view.WeaponName = weapon;
        return (background.SceneObject, counter.SceneObject);
    }

    private static SceneObject MiniMap(Canvas canvas)
    {
        var size = new Vector2(200f, 200f);
        // The map fits between two neighbours on the right edge: the pause button ends at 20 + 48
        // = 68, and the weapon column starts at 300. From 84 to 284 the map leaves 16 units on
        // each side, so changing its size or offset means moving them too.
        var map = UiParts.Rect(canvas, "MiniMap", new Vector2(1f, 0f), new Vector2(-20f, 84f), size);
        UiParts.Fill(map, new Color(0.08f, 0.12f, 0.08f, 0.7f)).RaycastTarget = false;
        UiParts.Frame(map, "Frame", UiParts.Accent, 2f);
        var view = map.SceneObject.AddComponent<MiniMapView>();
        view.Build(map);
        // Returned switched off, unlike the cross-hair, counters and health bar, so it has to be
        // activated before it appears.
        return UiParts.Hidden(map.SceneObject);
    }
}
