/*
 * Builds the screens that follow a won level and stores their parts in the
 * Gameplay_Script_Handler, which supplies the button handlers. Build sets the fail texts, extends
 * the complete dialog, then makes the rate dialog and the chest scene. The chest scene has two
 * halves, a 3D object tree and a canvas screen, tied together by ShowsWith so that switching the
 * chest switches both. The rate dialog, chest, prizes, glow and Claim button are all left
 * inactive, to be shown later through the references handed over here.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Builds what follows a won level: Next and rate on the complete dialog, the rate dialog, and the
/// chest box, a small 3D scene with its own camera shown once the level itself has been put away.
/// </summary>
internal static class LevelEndDialogs
{
    /// <summary>
    /// Anchors are fractions of the parent with y running down, so a negative y offset from Bottom
    /// lifts a control into view.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// World position of the chest, 500 units below the origin. The scene's other objects are
    /// placed relative to the chest; only the camera's aim uses this value directly.
    /// </summary>
    private static readonly Vector3 ChestAt = new(0f, -500f, 0f);

    /// <summary>
    /// Without a complete dialog or its "Box" child, the Next and rate buttons are left out, but
    /// the rate dialog and chest are still built.
    /// </summary>
    public static void Build(World world, Canvas canvas, Gameplay_Script_Handler gsh, LevelEndTexts texts, GameplayTexts gameplay, WeaponCatalog catalog)
    {
        gsh.defaultFailReason = texts.FailDefault;
        gsh.playerKilledReason = texts.FailPlayerKilled;
        if (gsh.level_complete?.Transform.Find("Box") is { } box)
        {
            // Next is the way on; restart and home keep their places beside it.
            MoveButton(box, "Restart", new Vector2(-210f, -30f));
            MoveButton(box, "Home", new Vector2(0f, -30f));
            // With the row at x = -210, 0 and 210 and each button 190 wide, a gap of 20 is left
            // between neighbours.
            var next = UiParts.DialogButton(box.SceneObject.GetComponent<UiRect>()!, "Next", texts.Next, Bottom, new Vector2(210f, -30f),
                gsh.NextButtonNewForChest, 190f);
            next.DefaultFocus = true;
            // Between the level's statistics and the row of buttons, clear of both.
            var rate = UiParts.DialogButton(box.SceneObject.GetComponent<UiRect>()!, "RateUs", texts.RateUs, Centre, new Vector2(0f, 128f),
                gsh.showRateDialog, 160f);
            rate.GetComponent<UiRect>()!.SizeDelta = new Vector2(160f, 44f);
        }
        gsh.rate_us_dialoug = RateDialog(canvas, gsh, texts);
        ChestScreen(world, canvas, gsh, texts, catalog);
    }

    /// <summary>
    /// A button that is missing is skipped. The width is forced to 190 to fit the row of three,
    /// while the height stays as it was.
    /// </summary>
    private static void MoveButton(Transform box, string name, Vector2 position)
    {
        if (box.Find(name)?.SceneObject.GetComponent<UiRect>() is not { } rect) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(190f, rect.SizeDelta.Y);
    }

    private static SceneObject RateDialog(Canvas canvas, Gameplay_Script_Handler gsh, LevelEndTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "RateUsDialog", new Vector2(640f, 320f), texts.RateTitle, UiParts.Accent);
        UiParts.LabelAt(box, "Message", texts.RateMessage, 26f, Centre, new Vector2(0f, -10f), new Vector2(560f, 80f));
        UiParts.DialogButton(box, "Rate", texts.Rate, Bottom, new Vector2(-120f, -30f), gsh.rateUSButton).DefaultFocus = true;
        UiParts.DialogButton(box, "NotNow", texts.NotNow, Bottom, new Vector2(120f, -30f), gsh.not_now_rate);
        box.SceneObject.AddComponent<BannerClearance>();
        return UiParts.Hidden(dialog);
    }

    /// <summary>
    /// The scene is put together while the chest is active and switched off only at the end. Object
    /// names matter here, because the opening clip finds its targets by them.
    /// </summary>
    private static void ChestScreen(World world, Canvas canvas, Gameplay_Script_Handler gsh, LevelEndTexts texts, WeaponCatalog catalog)
    {
        var chest = world.CreateObject("ChestBox");
        chest.Transform.Position = ChestAt;
        gsh.ChestBox = chest;
        // The UI of the chest lives on the canvas and shows with the chest.
        var ui = canvas.CreateUiChild("ChestBoxScreen").Stretch();
        // Clear, but it blocks the heads-up controls under it: the chest is the one thing to press.
        UiParts.Fill(ui, new Color(0f, 0f, 0f, 0f));
        // The screen is a child of the canvas, not of the chest, so the chest's active state would
        // not reach it without this link.
        chest.AddComponent<ShowsWith>().Other = ui.SceneObject;

        var cameraObject = world.CreateObject("ChestCamera", chest.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.6f, -3.2f);
        // The aim is a world point, hence ChestAt is added; it lies 0.55 above the chest's floor,
        // near the top of the 0.6 high body.
        cameraObject.Transform.LookAt(ChestAt + new Vector3(0f, 0.55f, 0f));
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.FieldOfView, camera.Depth) = (45f, 10f);
        var light = world.CreateObject("ChestLight", chest.Transform);
        light.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
        light.AddComponent<Light>().Color = new Color(1f, 0.92f, 0.8f);

        var wood = new Material("ChestWood", new Color(0.45f, 0.28f, 0.14f));
        var iron = new Material("ChestIron", new Color(0.72f, 0.6f, 0.25f));
        PrimitivePart.Add(chest.Transform, "Floor", new Vector3(0f, -0.02f, 0f), new Vector3(4f, 0.04f, 4f), PrimitiveShape.Cube, new Material("Floor", new Color(0.2f, 0.22f, 0.16f)));
        // Body and band share this parent so that the clip's scale squeezes them together, apart
        // from the lid. Its name must match the clip's "ChestBoxBase" curve.
        var chestBase = world.CreateObject("ChestBoxBase", chest.Transform);
        PrimitivePart.Add(chestBase.Transform, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 0.8f), PrimitiveShape.Cube, wood);
        PrimitivePart.Add(chestBase.Transform, "Band", new Vector3(0f, 0.3f, -0.41f), new Vector3(1.22f, 0.1f, 0.02f), PrimitiveShape.Cube, iron);
        gsh.ChestBoxBase = chestBase;
        // The lid turns about its back edge.
        var head = world.CreateObject("ChestBoxHead", chest.Transform);
        // The hinge: 0.6 is the top of the body and 0.4 half its depth of 0.8. The lid is set back
        // by -0.4 in turn, which centres it over the body; moving one without the other shifts the
        // lid or its turning edge.
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.4f);
        PrimitivePart.Add(head.Transform, "Lid", new Vector3(0f, 0.1f, -0.4f), new Vector3(1.24f, 0.2f, 0.82f), PrimitiveShape.Cube, wood);
        PrimitivePart.Add(head.Transform, "Lock", new Vector3(0f, 0.02f, -0.82f), new Vector3(0.16f, 0.18f, 0.04f), PrimitiveShape.Cube, iron);
        gsh.ChestBoxHead = head;

        var animation = chest.AddComponent<Animation>();
        // The lid dips to 4 degrees, rebounds to -3 and swings to -115 by 1.3 seconds, while the
        // base squashes and recovers by 0.35. ClampForever holds the last pose, so the lid stays
        // open, and real time keeps the clip running while game time is frozen.
        animation.AddClip(new AnimationClip("Opening", ClipWrap.ClampForever,
            new TransformCurve("ChestBoxHead", ClipChannel.LocalEulerAngles, (0f, Vector3.Zero), (0.25f, new Vector3(4f, 0f, 0f)),
                (0.45f, new Vector3(-3f, 0f, 0f)), (1.3f, new Vector3(-115f, 0f, 0f))),
            new TransformCurve("ChestBoxBase", ClipChannel.LocalScale, (0f, Vector3.One), (0.15f, new Vector3(1.05f, 0.95f, 1.05f)), (0.35f, Vector3.One)))
        { UseRealTime = true });
        gsh.ChestBoxAnim = animation;

        var sunshine = world.CreateObject("Sunshine", chest.Transform);
        sunshine.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.3f);
        var rays = world.CreateObject("Rays", sunshine.Transform);
        rays.AddComponent<Spin>();
        var glow = new Material("Glow", new Color(1f, 0.85f, 0.35f, 0.55f)) { Blend = BlendMode.Additive, Lit = false };
        // Each beam runs through the centre and shows on both sides, so eight beams 22.5 degrees
        // apart make 16 evenly spaced arms; a step of 45 would lay them over one another in pairs.
        for (var i = 0; i < 8; i++)
        {
            var ray = world.CreateObject("Ray", rays.Transform);
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
            PrimitivePart.Add(ray.Transform, "Beam", Vector3.Zero, new Vector3(0.08f, 3.2f, 0.01f), PrimitiveShape.Cube, glow);
        }
        gsh.Sunshine = Hidden(sunshine);

        // The two nulls keep places 0 and 1, putting the gun at 2 and the grenades at 3. Code that
        // reads the list by index depends on this order and must expect null.
        gsh.ChestBoxItems.Add(null);
        gsh.ChestBoxItems.Add(null);
        gsh.ChestBoxItems.Add(Hidden(GunPrize(world, chest.Transform, catalog)));
        gsh.ChestBoxItems.Add(Hidden(GrenadePrize(world, chest.Transform, catalog)));

        // Added disabled, as is the reload sound below; the controller receives both references
        // and can enable them when needed.
        var swoosh = chest.AddComponent<AudioSource>();
        (swoosh.Clip, swoosh.PlayOnAwake, swoosh.Pitch, swoosh.Enabled) = (Engine.SoundBank.Shared.Wind, true, 1.8f, false);
        gsh.Swoosh = swoosh;
        var reload = cameraObject.AddComponent<AudioSource>();
        (reload.Clip, reload.PlayOnAwake, reload.Pitch, reload.Enabled) = (Engine.SoundBank.Shared.Click, true, 0.55f, false);
        gsh.Reload = reload;

        // A band across the top carries the prompt and covers the level's read-outs and pause button,
        // which mean nothing while the chest is open.
        var band = UiParts.Rect(ui, "Band", Top, Vector2.Zero, new Vector2(0f, 120f));
        (band.AnchorMin, band.AnchorMax) = (new Vector2(0f, 0f), new Vector2(1f, 0f));
        UiParts.Fill(band, UiParts.DialogFill);
        gsh.TapToOpen = UiParts.LabelAt(band, "TapToOpen", texts.TapToOpen, 34f, Centre, Vector2.Zero, new Vector2(900f, 50f), style: FontStyle.Bold,
            color: UiParts.Accent);
        // Open and Claim occupy the same spot and both ask for default focus, so only one should
        // be active at a time; Claim therefore starts hidden.
        var open = UiParts.DialogButton(ui, "Open", texts.Open, Bottom, new Vector2(0f, -60f), gsh.ChestBoxOpener, 260f);
        open.DefaultFocus = true;
        gsh.ChestBoxOpenButton = open.SceneObject;
        var claim = UiParts.DialogButton(ui, "Claim", texts.Claim, Bottom, new Vector2(0f, -60f), gsh.next_button_pressed, 260f);
        claim.DefaultFocus = true;
        gsh.ClaimButton = Hidden(claim.SceneObject);
        // From here on only the chest needs switching, since ShowsWith passes the change on to the
        // screen.
        ui.SceneObject.SetActive(false);
        chest.SetActive(false);
    }

    /// <summary>The weapon the next level hands out; its model is the group's second child, pointing away until revealed.</summary>
    private static SceneObject GunPrize(World world, Transform chest, WeaponCatalog catalog)
    {
        var group = world.CreateObject(Gameplay_Script_Handler.GunGroup, chest);
        group.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        // Holds nothing, but must be created before the model to keep the model at child index 1.
        world.CreateObject("Stand", group.Transform);
        var model = world.CreateObject("Model", group.Transform);
        var gun = WeaponModels.Build(model.Transform, catalog[0]);
        gun.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        // Shown on its own, without the hands that hold it in play.
        var parts = new List<MeshRenderer>();
        gun.GetComponentsInChildren(parts);
        // Glove parts are known only by their material's name; one made with another material
        // would stay visible.
        foreach (var part in parts)
            if (part.Material.Name == WeaponModels.GloveMaterialName) part.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Three copies of the catalogue's last slot, side by side at x = -0.1, 0 and 0.1.
    /// </summary>
    private static SceneObject GrenadePrize(World world, Transform chest, WeaponCatalog catalog)
    {
        var group = world.CreateObject(Gameplay_Script_Handler.GernadeGroup, chest);
        group.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var holder = world.CreateObject("Grenade" + i, group.Transform);
            holder.Transform.LocalPosition = new Vector3((i - 1) * 0.1f, 0f, 0f);
            WeaponModels.Build(holder.Transform, catalog[WeaponCatalog.SlotCount - 1]);
        }
        return group;
    }

    /// <summary>
    /// Returns the same object, so it can be hidden and stored in one expression.
    /// </summary>
    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>Shows and hides another object together with this one.</summary>
internal sealed class ShowsWith : Behaviour
{
    /// <summary>
    /// Set after the component is added, so an enable before that finds null and does nothing.
    /// </summary>
    public SceneObject? Other;

    protected override void OnEnable() => Other?.SetActive(true);

    protected override void OnDisable() => Other?.SetActive(false);
}

/// <summary>Turns the glow's rays in real time, since game time is frozen while the chest opens.</summary>
internal sealed class Spin : Behaviour
{
    /// <summary>
    /// At 40 degrees a second a full turn takes nine seconds.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, 40f * World.Time.UnscaledDeltaTime));
}
