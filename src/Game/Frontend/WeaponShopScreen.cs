/*
 * Builds the weapon shop in two places: widgets on the canvas, and 3D models on a stage under the
 * given transform. A single pass over the shop's weapons fills the script's parallel lists, so the
 * order of that list ties together model, material, textures, name and skin row. Models, names and
 * skin rows start hidden, and WeaponSelectionScript shows one of each when the screen is enabled.
 * The shop panel and the not-enough-cash dialog are siblings under the screen, which lets the
 * script hide one while showing the other.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.Character;
using static Strikefall.Game.Frontend.MenuWidgets;

namespace Strikefall.Game.Frontend;

/// <summary>Builds the weapon shop screen and its turning weapon models on the camera's stage.</summary>
internal static class WeaponShopScreen
{
    /// <summary>
    /// Local position of the shared stage. Every model hangs below it, so changing this moves them
    /// all alike.
    /// </summary>
    private static readonly Vector3 StageOffset = new(-0.55f, -0.05f, 1.9f);

    public static SceneObject Build(World world, Canvas canvas, Menus_Script_Handler msh, FrontendContent content, WeaponCatalog catalog, Transform stage)
    {
        var shop = content.Shop;
        var texts = shop.Texts;
        var screen = Screen(canvas, "WeaponSelection");
        // Off before the script is added, so the shop stays hidden while the lists its OnEnable
        // indexes are still being filled.
        screen.SceneObject.SetActive(false);
        var script = screen.SceneObject.AddComponent<WeaponSelectionScript>();
        script.menuScript = msh;

        var weaponStage = world.CreateObject("WeaponStage", stage);
        weaponStage.Transform.LocalPosition = StageOffset;
        // Stays off until the script's OnEnable turns it on, so no gun shows behind the other
        // menus.
        weaponStage.SetActive(false);

        var panel = UiParts.Rect(screen, "ShopPanel", Centre, Vector2.Zero, new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight));
        // The script hides this panel, not the screen, when a dialog or the store opens. Hiding
        // the screen would also stop the script and take the dialog with it.
        script._dialogue = panel.SceneObject;
        Title(panel, texts["title"], new Vector2(0f, 24f), 46f);
        var cash = CashReadout(panel, content.Menu.Texts["cash"]);
        script.TotalCashText = cash;
        msh.CoinsTextarray.Add(cash);

        Button(panel, "Left", "<", new Vector2(0f, 0.5f), new Vector2(70f, 10f), new Vector2(70f, 110f), script.LeftButtonPressed, 48f);
        Button(panel, "Right", ">", new Vector2(0f, 0.5f), new Vector2(690f, 10f), new Vector2(70f, 110f), script.RightButtonPressed, 48f);

        var details = Box(panel, "Details", TopRight, new Vector2(-30f, 96f), new Vector2(460f, 540f));
        script.PriceText = UiParts.LabelAt(details, "Price", string.Empty, 34f, Top, new Vector2(0f, 34f), new Vector2(400f, 44f), style: FontStyle.Bold,
            color: UiParts.Accent);
        // The order must match the bar numbers in the script's GunStats, which passes accuracy as
        // 0, damage as 1, reload as 2 and stability as 3.
        script.StatsImages =
        [
            StatBar(details, texts["accuracy"], new Vector2(0f, 86f), 400f),
            StatBar(details, texts["damage"], new Vector2(0f, 122f), 400f),
            StatBar(details, texts["reload"], new Vector2(0f, 158f), 400f),
            StatBar(details, texts["stability"], new Vector2(0f, 194f), 400f),
        ];
        script.Accuracy = shop.Weapons.Select(w => w.Accuracy).ToArray();
        script.Damage = shop.Weapons.Select(w => w.Damage).ToArray();
        script.Reload = shop.Weapons.Select(w => w.Reload).ToArray();
        script.Stability = shop.Weapons.Select(w => w.Stability).ToArray();
        script._prices = shop.Weapons.Select(w => w.Price).ToArray();

        for (var w = 0; w < shop.Weapons.Count; w++)
        {
            var offer = shop.Weapons[w];
            // The model and its figures follow the offer's own slot, while the script saves under
            // the list index plus 2. The two agree only when entry 0 has slot 2, entry 1 slot 3,
            // and so on.
            var stats = catalog[offer.Slot];
            var (model, material) = Model(world, weaponStage.Transform, stats);
            script._weapons.Add(model);
            script._gunsMaterial.Add(material);
            // One texture per skin in the offer's order, so a skin number serves as texture index
            // and as button position.
            script._weaponTextures.Add(offer.Skins.Select(s => MottledTexture.Make(world, stats.Name + " " + s.Name, s.Colour, s.Stripe)).ToArray());

            var name = UiParts.Rect(panel, "Name" + w, TopLeft, new Vector2(60f, 100f), new Vector2(700f, 100f));
            UiParts.LabelAt(name, "Name", stats.Name.ToUpperInvariant(), 44f, Top, Vector2.Zero, new Vector2(700f, 56f), style: FontStyle.Bold);
            UiParts.LabelAt(name, "Numbers", Numbers(texts, stats), 18f, Top, new Vector2(0f, 58f), new Vector2(700f, 30f), color: Muted);
            script._weaponNames.Add(UiParts.Hidden(name.SceneObject));
            script._skinsParents.Add(UiParts.Hidden(SkinButtons(details, script, offer, texts).SceneObject));
        }

        var buy = Button(details, "Buy", texts["buy"], Bottom, new Vector2(0f, -124f), new Vector2(400f, 70f), script.BuyWeapon, 32f);
        // A padlock, as on the locked missions: its body and the shackle above it.
        var badge = UiParts.Rect(buy, "LockBadge", new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(26f, 20f));
        UiParts.Fill(badge, UiParts.TextColor).RaycastTarget = false;
        UiParts.Fill(UiParts.Rect(badge, "Shackle", Top, new Vector2(0f, -12f), new Vector2(16f, 14f)), UiParts.TextColor, 3f).RaycastTarget = false;
        // The padlock is a child of the buy button, so hiding the button hides both.
        script._buyImage = buy.SceneObject;
        script._lockedImage = badge.SceneObject;
        // Takes the same place and size as the buy button; the script's SetPrices shows one and
        // hides the other.
        var select = Button(details, "Select", texts["select"], Bottom, new Vector2(0f, -124f), new Vector2(400f, 70f), script.SelectButtonPressed, 32f,
            new Color(0.2f, 0.42f, 0.18f, 0.95f));
        select.DefaultFocus = true;
        // Both ask for the default focus because only one of them is on show for a given weapon.
        buy.DefaultFocus = true;
        script._selectImage = select.SceneObject;
        // This button and the store button are 192 wide and centred at -104 and 104. Together they
        // span -200 to 200, the width of the buy button above, with a gap of 16.
        Button(details, "WatchVideo", texts["watchVideoForCoins"], Bottom, new Vector2(-104f, -54f), new Vector2(192f, 56f), script.WatchVideoForCoins, 18f,
            new Color(0.16f, 0.3f, 0.4f, 0.95f));
        Button(details, "Store", texts["store"], Bottom, new Vector2(104f, -54f), new Vector2(192f, 56f), () => script.onStoreClick(true), 20f);
        Button(panel, "Back", content.Menu.Texts["back"], BottomLeft, new Vector2(120f, -50f), new Vector2(180f, 60f), script.BackButtonPressed);

        var (notEnough, box, _) = MessageDialog(screen, "NotEnoughCoins", texts["notEnoughTitle"], texts["notEnough"], new Vector2(700f, 360f));
        Button(box, "Video", texts["watchVideoForCoins"], Bottom, new Vector2(-220f, -40f), new Vector2(200f, 60f), script.WatchVideoForCoins, 18f,
            new Color(0.16f, 0.3f, 0.4f, 0.95f));
        Button(box, "Store", texts["store"], Bottom, new Vector2(0f, -40f), new Vector2(200f, 60f), () =>
        {
            // Closing comes first because it brings the panel and stage back; opening the store
            // then hides them again. In the reverse order the gun and panel would show along with
            // the store.
            script.CloseNotEnoughCoins();
            script.onStoreClick(true);
        });
        Button(box, "Close", content.Menu.Texts["close"], Bottom, new Vector2(220f, -40f), new Vector2(200f, 60f), script.CloseNotEnoughCoins).DefaultFocus = true;
        script._notEnoughCoins = UiParts.Hidden(notEnough);
        return screen.SceneObject;
    }

    /// <summary>The display model: the weapon built as in play, sized for the stage, its body wearing the shop's skin material.</summary>
    private static (SceneObject Model, Material Body) Model(World world, Transform stage, WeaponStats stats)
    {
        var holder = world.CreateObject(stats.Name + " Display", stage);
        // The holder turns, not the gun, so the model keeps its own offset and scale. At 35
        // degrees a second, a full turn takes a little over 10 seconds.
        holder.AddComponent<Turntable>().DegreesPerSecond = 35f;
        var model = WeaponModels.Build(holder.Transform, stats);
        // Picks a rough length for the kind of gun, the first matching test winning. Dividing 0.9
        // by it brings differing guns to a similar size: 0.22 gives a scale of about 4.1, 0.62
        // about 1.45 and 0.95 about 0.95.
        var length = stats.MagazineSize <= 8 && stats.Pellets == 1 ? 0.22f : stats.Scope ? 0.95f : stats.Pellets > 1 ? 0.8f : 0.62f;
        model.Transform.LocalScale = Vector3.One * (0.9f / length);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f * 0.9f);
        // A material of its own for each display model, handed back so the script can change its
        // texture without touching the one the weapon was built with.
        var body = new Material(stats.Name + " Skin", Color.White);
        var renderers = new List<MeshRenderer>();
        // The stage above is already switched off, so the search must include inactive objects to
        // find the renderers.
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            // Body parts are recognised by a material named after the weapon. Other parts keep
            // their own look, so a renamed material would no longer take skins.
            if (renderer.Material.Name == stats.Name) renderer.Material = body;
            // On the stand the gun is shown on its own, without the hands that hold it in play.
            if (renderer.Material.Name == WeaponModels.GloveMaterialName) renderer.SceneObject.SetActive(false);
        }
        holder.SetActive(false);
        return (holder, body);
    }

    private static string Numbers(FrontendTexts texts, WeaponStats stats)
    {
        var culture = CultureInfo.InvariantCulture;
        // Seconds between shots become shots a minute: 0.1 gives 600. An interval of zero or less
        // shows 0 instead of dividing by it.
        var rate = stats.FireInterval > 0f ? 60f / stats.FireInterval : 0f;
        // Damage is for a whole shot: 8 pellets of 12 read as 96.
        return string.Format(culture, "{0} {1:0}   {2} {3:0}/min   {4} {5}   {6} {7:0} m", texts["damage"], stats.Damage * stats.Pellets,
            texts["fireRate"], rate, texts["magazine"], stats.MagazineSize, texts["range"], stats.Range);
    }

    /// <summary>Skin button k is child k; its lock overlay (child 0) covers it and offers the video until the skin is unlocked.</summary>
    private static UiRect SkinButtons(UiRect details, WeaponSelectionScript script, ShopWeapon offer, FrontendTexts texts)
    {
        var row = UiParts.Rect(details, "Skins", Top, new Vector2(0f, 232f), new Vector2(420f, 110f));
        // At most three buttons fit: they start at 6, 146 and 286 and are 128 wide, so the last
        // ends at 414 of the row's 420. The script likewise looks for locks on skins 1 and 2 only.
        for (var k = 0; k < offer.Skins.Count && k < 3; k++)
        {
            var skin = offer.Skins[k];
            // The click handlers need a copy for each pass. A for loop has one k for all passes,
            // so capturing it would give every button the final value.
            var number = k;
            var rect = UiParts.Rect(row, "Skin" + k, new Vector2(0f, 0.5f), new Vector2(6f + k * 140f, 0f), new Vector2(128f, 100f));
            var fill = UiParts.Fill(rect, UiParts.ButtonFill);
            // Created before the swatch, stripe and label so that it becomes child 0, where the
            // script's SkinLock looks for it.
            var overlay = rect.CreateUiChild("Lock").Stretch();
            var swatch = UiParts.Rect(rect, "Swatch", Top, new Vector2(0f, 8f), new Vector2(90f, 36f));
            // Takes no pointer hits, so a press on the colour sample still reaches the button or
            // the lock.
            UiParts.Fill(swatch, skin.Colour).RaycastTarget = false;
            UiParts.Fill(UiParts.Rect(swatch, "Stripe", Centre, Vector2.Zero, new Vector2(90f, 10f)), skin.Stripe).RaycastTarget = false;
            UiParts.LabelAt(rect, "Name", skin.Name, 16f, Bottom, new Vector2(0f, -6f), new Vector2(120f, 24f), style: FontStyle.Bold);
            UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = fill;
            button.OnClick.AddListener(() => script.TextureChange(number));
            if (k == 0)
            {
                // The first skin is free. Its overlay is switched off but kept, so every button
                // has the same child order.
                overlay.SceneObject.SetActive(false);
                continue;
            }
            var shade = UiParts.Fill(overlay, new Color(0.02f, 0.02f, 0.02f, 0.75f));
            UiParts.LabelAt(overlay, "Video", texts["skinLocked"], 15f, Top, new Vector2(0f, 48f), new Vector2(120f, 20f), style: FontStyle.Bold,
                color: UiParts.Accent);
            var unlock = overlay.SceneObject.AddComponent<Button>();
            unlock.TargetGraphic = shade;
            // While the overlay is on, a press here asks for the video instead of trying the skin
            // on.
            unlock.OnClick.AddListener(() => script.WatchVideoForSkin(number));
        }
        return row;
    }
}
