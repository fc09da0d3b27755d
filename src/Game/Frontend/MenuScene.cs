/*
 * Puts the whole main menu together in one pass. Content is read first, and if that fails an error
 * screen takes the menu's place. Next come the backdrop and an inactive controller object, whose
 * Menus_Script_Handler is the shared hub: each screen builder hooks its buttons to the handler's
 * methods and leaves there the texts, images and objects the handler works with. Build then stores
 * each screen's root on the handler, links the parts that need one another, and only then
 * activates the controller.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Settings;
using Strikefall.Game.Services;
using Strikefall.Kits.Character;
using static Strikefall.Game.Frontend.MenuWidgets;

namespace Strikefall.Game.Frontend;

/// <summary>
/// Builds the "MainMenu" scene: the 3D backdrop, the sound manager, and every screen of the front
/// end under one canvas. Children draw in build order, so the order below is the stacking order:
/// screens, then the screens opened over them, then dialogs, then the loading overlay on top.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// With no root given, the front-end files and the level index are both read from
    /// ContentFolder.Root.
    /// </summary>
    public static void Build(World world) => Build(world, null);

    /// <summary>
    /// All content is read before the first menu object is created, so a failed read never leaves a
    /// half-built menu behind the error screen. The root given here applies to the front-end files
    /// and the level index; the weapon catalog is loaded without it.
    /// </summary>
    public static void Build(World world, string? contentRoot)
    {
        FrontendContent content;
        WeaponCatalog catalog;
        int levelCount;
        try
        {
            content = FrontendContent.Load(contentRoot);
            catalog = WeaponCatalog.LoadDefault();
            // Only the number of levels is kept, since the mission list needs one numbered button
            // per level and nothing else from the index.
            levelCount = LevelLibrary.ReadIndex(contentRoot ?? ContentFolder.Root).Count;
        }
        catch (ContentException ex)
        {
            // Only ContentException ends here; an exception of another type passes on to the
            // caller. The return also lets the code below use the three locals as definitely
            // assigned.
            world.Log.Error(ex.Message);
            ContentErrorScreen.Build(world, ex.Message);
            return;
        }
        // These are problems the menu can live with: a shop weapon whose price could not be read
        // is listed with a null price. They are logged as errors, but building goes on.
        foreach (var warning in content.Warnings) world.Log.Error(warning);

        // Time scale and cursor are set outright, so the menu does not depend on what was in force
        // before it, such as a stopped clock or a locked cursor.
        world.Time.TimeScale = 1f;
        world.Input.CursorLocked = false;
        world.Input.CursorVisible = true;
        // The menu holds its own sound manager; it replaces the one the last scene had.
        SoundManagerFactory.Create(world);
        // Must come before the screens, because the character, skins and weapon builders are
        // handed its Stage. MenuBackdrop.Build assigns Stage before it returns, which is what the
        // null-forgiving marks below rely on.
        var backdrop = MenuBackdrop.Build(world, content.Characters);

        var controllerObject = world.CreateObject("MenuController");
        // Stays inactive until the end of the method, so the handler is not switched on while its
        // screens, links and button lists are still being filled in.
        controllerObject.SetActive(false);
        var msh = controllerObject.AddComponent<Menus_Script_Handler>();
        var menu = content.Menu;
        msh.aboutUs_text = menu.AboutText;
        msh.showSocialMediaButtons = menu.ShowSocialMediaButtons;
        msh.moreAppsLink = menu.Links.MoreApps;
        (msh.fb_Link, msh.youTube_Link, msh.twitterLink, msh.gPlus_Link) = (menu.Links.Facebook, menu.Links.Youtube, menu.Links.Twitter, menu.Links.GooglePlus);
        // The privacy link comes from the service settings, unlike the other links, which are read
        // from menu.json.
        msh.currentPrivacyLink = world.ServiceConfig.Settings.PrivacyLink;
        var on = new Color(0.62f, 0.47f, 0.14f, 0.95f);
        (msh.lowButton_ON, msh.mediumButton_ON, msh.highButton_ON) = (on, on, on);
        (msh.lowButton_OFF, msh.mediumButton_OFF, msh.highButton_OFF) = (UiParts.ButtonFill, UiParts.ButtonFill, UiParts.ButtonFill);

        var canvas = world.CreateCanvas("MenuCanvas");
        var texts = menu.Texts;
        msh.main_menu_screen = MainMenu(canvas, msh, menu);
        msh.level_selection = LevelSelection(canvas, msh, texts, levelCount);
        msh.CharacterSelection = CharacterScreen.Build(world, canvas, msh, content, backdrop.Stage!);
        msh.SkinsScreen = SkinsScreen.Build(world, canvas, msh, content, backdrop.Stage!);
        msh.WeaponSelection = WeaponShopScreen.Build(world, canvas, msh, content, catalog, backdrop.Stage!);
        msh.StoreDialogue = StoreScreen.Build(canvas, msh, content.Store, texts);
        msh.settings_Dialoug = Settings(canvas, msh, texts);
        msh.aboutUs_Dialoug = About(canvas, msh, texts);
        msh.loadingScreenObject = Loading(canvas, texts);
        // The screens that take the main menu's place shade the backdrop under their controls.
        backdrop.VeilUnder(msh.level_selection!, MissionsShade);
        // Shades are laid over one another in the order registered, and only for screens that are
        // active. Two of these at once, each with alpha 0.35, would give 0.35 + 0.35 × 0.65 =
        // 0.5775. The main menu is not registered, so the backdrop is unshaded behind it.
        backdrop.VeilUnder(msh.CharacterSelection!, ScreenShade);
        backdrop.VeilUnder(msh.SkinsScreen!, ScreenShade);
        backdrop.VeilUnder(msh.WeaponSelection!, ScreenShade);

        // The loading overlay and the store are built after the shop so that they draw above it.
        // They therefore cannot be passed to its builder and are handed to its script here.
        var shop = msh.WeaponSelection.GetComponent<WeaponSelectionScript>()!;
        shop._loadingObject = msh.loadingScreenObject;
        shop._storeDialogue = msh.StoreDialogue;
        // Closing the store brings back the shop when the shop opened it.
        msh.StoreDialogue.GetComponent<StoreHandlerScript>()!.Closed = () =>
        {
            // The store can also be opened from the main menu. The shop's state is checked when
            // the store closes, not when this callback is set, so the shop is told only if it is
            // showing at that moment.
            if (msh.WeaponSelection.ActiveInHierarchy) shop.StoreClosed();
        };
        // Has to follow all the assignments above; anything the handler needs from the start must
        // be set before this line.
        controllerObject.SetActive(true);
        Consent.Create(world);
    }

    private static SceneObject MainMenu(Canvas canvas, Menus_Script_Handler msh, MenuData menu)
    {
        var texts = menu.Texts;
        var screen = Screen(canvas, "MainMenu");
        TitleArt(screen, menu.Title, menu.Subtitle);
        // The read-out starts at "0". Its amount text joins a list shared with the mission
        // screen's read-out, so the handler can reach both balances together.
        msh.CoinsTextarray.Add(CashReadout(screen, texts["cash"]));

        // The rows share one width: two 176-wide buttons at -92 and 92 have centres 184 apart,
        // leaving a gap of 8 and spanning 360, the width of Play and Quit. Changing one size means
        // changing its neighbours' offsets too.
        var column = UiParts.Rect(screen, "Buttons", new Vector2(0f, 0.5f), new Vector2(80f, 90f), new Vector2(380f, 330f));
        var play = Button(column, "Play", texts["play"], Top, new Vector2(0f, 0f), new Vector2(360f, 86f), msh.playButton, 42f);
        play.DefaultFocus = true;
        Button(column, "Soldiers", texts["soldiers"], Top, new Vector2(-92f, 104f), new Vector2(176f, 62f), msh.OpenCharacters);
        Button(column, "Skins", texts["skins"], Top, new Vector2(92f, 104f), new Vector2(176f, 62f), msh.OpenSkins);
        // Handler methods that take a flag are wrapped in a lambda, because a button's click
        // action has no arguments; the others are passed directly.
        Button(column, "Store", texts["store"], Top, new Vector2(-92f, 180f), new Vector2(176f, 62f), () => msh.OpenStore(true));
        Button(column, "Settings", texts["settings"], Top, new Vector2(92f, 180f), new Vector2(176f, 62f), () => msh.settingsDialoug(true));
        Button(column, "Quit", texts["quit"], Top, new Vector2(0f, 256f), new Vector2(360f, 62f), msh.quitButton, fill: new Color(0.35f, 0.14f, 0.11f, 0.95f));

        var links = UiParts.Rect(screen, "Links", BottomRight, new Vector2(-300f, -50f), new Vector2(560f, 56f));
        Button(links, "About", texts["about"], new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(130f, 48f), () => msh.aboutUsDialoug(true), 20f);
        Button(links, "Rate", texts["rate"], new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(130f, 48f), msh.rateUSButton, 20f);
        Button(links, "MoreApps", texts["moreApps"], new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(130f, 48f), msh.moreAppsButton, 20f);
        Button(links, "Privacy", texts["privacy"], new Vector2(0f, 0.5f), new Vector2(490f, 0f), new Vector2(130f, 48f), msh.privacyButton_Click, 20f);
        UiParts.LabelAt(screen, "Hint", texts["hint"], 16f, BottomLeft, new Vector2(330f, -30f), new Vector2(620f, 28f), TextAnchor.MiddleLeft,
            color: Muted);
        return screen.SceneObject;
    }

    /// <summary>The game's title drawn from type and shapes: a chevron badge, the name with a drop shadow, a rule and the subtitle.</summary>
    private static void TitleArt(UiRect screen, string title, string subtitle)
    {
        var art = UiParts.Rect(screen, "TitleArt", TopLeft, new Vector2(60f, 50f), new Vector2(760f, 190f));
        var badge = UiParts.Rect(art, "Badge", TopLeft, new Vector2(0f, 20f), new Vector2(84f, 110f));
        // Decorative fills are turned off as raycast targets so they do not catch the pointer.
        UiParts.Fill(badge, new Color(0.2f, 0.24f, 0.15f, 0.95f)).RaycastTarget = false;
        UiParts.Frame(badge, "Edge", UiParts.Accent, 3f);
        for (var i = 0; i < 3; i++)
        {
            var chevron = UiParts.Rect(badge, "Chevron" + i, Top, new Vector2(0f, 22f + i * 24f), new Vector2(56f, 12f));
            UiParts.Fill(chevron, UiParts.Accent).RaycastTarget = false;
        }
        // Built before the name, so it draws beneath it. The same text and size shifted by 6 in
        // both directions makes the drop shadow; a change to one label's size or box must be made
        // to the other.
        UiParts.LabelAt(art, "Shadow", title, 96f, TopLeft, new Vector2(116f, 16f), new Vector2(640f, 110f), TextAnchor.MiddleLeft, FontStyle.Bold,
            new Color(0f, 0f, 0f, 0.6f));
        UiParts.LabelAt(art, "Name", title, 96f, TopLeft, new Vector2(110f, 10f), new Vector2(640f, 110f), TextAnchor.MiddleLeft, FontStyle.Bold,
            UiParts.Accent);
        UiParts.Fill(UiParts.Rect(art, "Rule", TopLeft, new Vector2(112f, 124f), new Vector2(600f, 4f)), UiParts.Accent).RaycastTarget = false;
        UiParts.LabelAt(art, "Subtitle", subtitle, 26f, TopLeft, new Vector2(112f, 136f), new Vector2(640f, 36f), TextAnchor.MiddleLeft, FontStyle.Bold,
            UiParts.TextColor);
    }

    private static SceneObject LevelSelection(Canvas canvas, Menus_Script_Handler msh, FrontendTexts texts, int levelCount)
    {
        var screen = Screen(canvas, "LevelSelection");
        Title(screen, texts["levelSelectionTitle"], new Vector2(0f, 40f));
        msh.CoinsTextarray.Add(CashReadout(screen, texts["cash"]));
        const int perRow = 4;
        var size = new Vector2(250f, 170f);
        for (var i = 0; i < levelCount; i++)
        {
            // Declared inside the loop so that each click handler below captures its own number.
            // Capturing i instead would leave every button with the value i has after the loop.
            var number = i + 1;
            var row = i / perRow;
            // A short last row is centred by its own count. With 6 levels, row 0 holds 4 buttons
            // at x -420, -140, 140 and 420, while row 1 holds min(4, 6 - 4) = 2 at -140 and 140;
            // the step is 250 + 30 = 280.
            var inRow = Math.Min(perRow, levelCount - row * perRow);
            var x = (i % perRow - (inRow - 1) / 2f) * (size.X + 30f);
            var rect = UiParts.Rect(screen, "Level" + number, Top, new Vector2(x, 170f + row * (size.Y + 30f)), size);
            var fill = UiParts.Fill(rect, UiParts.ButtonFill);
            // The lock overlay is the button's first child; a press is ignored while it shows.
            var overlay = rect.CreateUiChild("Lock").Stretch();
            UiParts.Fill(overlay, new Color(0.02f, 0.02f, 0.02f, 0.72f));
            UiParts.LabelAt(overlay, "Locked", texts["locked"], 22f, Bottom, new Vector2(0f, -26f), new Vector2(220f, 30f), style: FontStyle.Bold, color: Muted);
            var padlock = UiParts.Rect(overlay, "Padlock", Centre, new Vector2(0f, 16f), new Vector2(40f, 32f));
            UiParts.Fill(padlock, Muted).RaycastTarget = false;
            UiParts.Fill(UiParts.Rect(padlock, "Shackle", Top, new Vector2(0f, -18f), new Vector2(26f, 20f)), Muted, 4f).RaycastTarget = false;
            UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
            // The text from menu.json is a format string: {0} in it becomes the level number, and
            // without it every button would read the same.
            UiParts.LabelAt(rect, "Label", string.Format(CultureInfo.InvariantCulture, texts["level"], number), 30f, Top, new Vector2(0f, 20f),
                new Vector2(230f, 44f), style: FontStyle.Bold);
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = fill;
            button.OnClick.AddListener(() => msh.PlayLevel(number));
            button.DefaultFocus = i == 0;
            // Added in level order, so the entry at index 0 is level 1. The order must hold for a
            // list index to match its level number.
            msh.level.Add(button.SceneObject);
        }
        // Division rounded up, to place the video button below the last row: 6 levels give (6 + 3)
        // / 4 = 2 rows and a y of 190 + 2 × 200 = 590, and 8 levels also give 2.
        var rows = (levelCount + perRow - 1) / perRow;
        var video = Button(screen, "UnlockWithVideo", texts["unlockWithVideo"], Top, new Vector2(0f, 190f + rows * (size.Y + 30f)), new Vector2(520f, 60f),
            msh.showRewardedAd, 22f, new Color(0.16f, 0.3f, 0.4f, 0.95f));
        msh.rewardedAdsButton = video.SceneObject;
        Button(screen, "Back", texts["back"], BottomLeft, new Vector2(120f, -60f), new Vector2(180f, 60f), msh.backButton);
        return UiParts.Hidden(screen.SceneObject);
    }

    private static SceneObject Settings(Canvas canvas, Menus_Script_Handler msh, FrontendTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "SettingsDialog", new Vector2(720f, 550f), texts["settingsTitle"], UiParts.Accent);
        UiParts.LabelAt(box, "Quality", texts["quality"], 22f, Top, new Vector2(0f, 90f), new Vector2(400f, 30f), color: Muted);
        // Presets are numbered from 1 to 3, low to high. What the handler keeps as its three
        // buttons are really their images, the part that carries the on or off colour.
        msh.lowButton = QualityButton(box, "Low", texts["low"], -200f, () => msh.changeQuality_Settings(1));
        msh.mediumButton = QualityButton(box, "Medium", texts["medium"], 0f, () => msh.changeQuality_Settings(2));
        msh.highButton = QualityButton(box, "High", texts["high"], 200f, () => msh.changeQuality_Settings(3));
        // Set by the sound manager that Build creates before any screen. If there is none, the
        // sliders are still built but nothing listens to them.
        var sound = SoundManager_Script._instance;
        var music = VolumeSlider(box, "Music", texts["music"], 230f);
        var effects = VolumeSlider(box, "Sound", texts["sound"], 290f);
        if (sound is not null)
        {
            sound.musicSilder = music;
            sound.volumeSilder = effects;
            // Called before the listeners are added, so a slider value set while showing the
            // stored volumes does not come back as a change made by the player.
            sound.ShowVolumes();
            // The new value is dropped because the manager already holds the sliders themselves.
            music.OnValueChanged.AddListener(_ => sound.changeMusic_Vol());
            effects.OnValueChanged.AddListener(_ => sound.changeVolume());
        }
        // The full panel: look, display and keys.
        Button(box, "AllSettings", texts["allSettings"], Top, new Vector2(0f, 350f), new Vector2(420f, 56f), () => SettingsPanel.For(msh.World).Open(), 20f);
        var close = Button(box, "Close", texts["close"], Bottom, new Vector2(0f, -45f), new Vector2(220f, 60f), () => msh.settingsDialoug(false));
        close.DefaultFocus = true;
        return UiParts.Hidden(dialog);
    }

    /// <summary>A quality button; its image shows whether the preset is the chosen one.</summary>
    private static Image QualityButton(UiRect box, string name, string label, float x, Action onClick)
    {
        // All three buttons share y 150, and x steps of 200 against a width of 180 leave gaps of
        // 20.
        var rect = UiParts.Rect(box, name, Top, new Vector2(x, 150f), new Vector2(180f, 56f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = UiParts.ButtonFill;
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
        UiParts.Label(rect, "Label", label, 24f, style: FontStyle.Bold);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return image;
    }

    /// <summary>
    /// The Slider sits on the track's object. The fill and handle are children that ignore
    /// raycasts, so a press on them lands on the track and reaches the slider.
    /// </summary>
    private static Slider VolumeSlider(UiRect box, string name, string label, float y)
    {
        var row = UiParts.Rect(box, name, Top, new Vector2(0f, y), new Vector2(600f, 44f));
        UiParts.LabelAt(row, "Label", label, 22f, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 30f), TextAnchor.MiddleLeft, color: Muted);
        var track = UiParts.Rect(row, "Track", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(400f, 20f));
        var background = UiParts.Fill(track, BarTrack);
        // Its size starts at zero because the rect is handed to the slider as FillRect below.
        var fill = UiParts.Rect(track, "Fill", Centre, Vector2.Zero, Vector2.Zero);
        UiParts.Fill(fill, UiParts.Accent).RaycastTarget = false;
        var handle = UiParts.Rect(track, "Handle", Centre, Vector2.Zero, new Vector2(18f, 36f));
        UiParts.Fill(handle, UiParts.TextColor).RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = background;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    private static SceneObject About(Canvas canvas, Menus_Script_Handler msh, FrontendTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "AboutDialog", new Vector2(760f, 500f), texts["aboutTitle"], UiParts.Accent);
        // Left empty here; the text itself was given to the handler in Build as aboutUs_text.
        msh.aboutUs_Text_UI = UiParts.LabelAt(box, "Text", string.Empty, 22f, Top, new Vector2(0f, 90f), new Vector2(680f, 210f));
        (string Name, Action Open)[] social = [("Facebook", msh.visitFacebook), ("YouTube", msh.visitYoutube), ("Twitter", msh.visitTwitter),
            ("Community", msh.visitGooglePlus)];
        // Four buttons 160 wide at x -255, -85, 85 and 255, centred with gaps of 10. The offsets
        // suit exactly four entries, so a fifth would need a new start value. Each action is read
        // from the array at once rather than captured, so no copy of i is needed.
        for (var i = 0; i < social.Length; i++)
        {
            var button = Button(box, social[i].Name, social[i].Name.ToUpperInvariant(), Bottom, new Vector2(-255f + i * 170f, -120f), new Vector2(160f, 50f),
                social[i].Open, 18f, new Color(0.16f, 0.3f, 0.4f, 0.95f));
            // Collected so that the handler, which also holds the showSocialMediaButtons setting,
            // can treat them as one group.
            msh.aboutUsDialoug_InteractiveButtons.Add(button.SceneObject);
        }
        var close = Button(box, "Close", texts["close"], Bottom, new Vector2(0f, -45f), new Vector2(220f, 56f), () => msh.aboutUsDialoug(false));
        close.DefaultFocus = true;
        return UiParts.Hidden(dialog);
    }

    /// <summary>
    /// Must stay the last screen built under the canvas, since nothing else places it above the
    /// dialogs.
    /// </summary>
    private static SceneObject Loading(Canvas canvas, FrontendTexts texts)
    {
        var screen = Screen(canvas, "LoadingScreen", new Color(0.05f, 0.06f, 0.04f, 0.97f));
        UiParts.LabelAt(screen, "Title", texts["loading"], 56f, Centre, new Vector2(0f, -30f), new Vector2(800f, 80f), style: FontStyle.Bold,
            color: UiParts.Accent);
        var track = UiParts.Rect(screen, "Track", Centre, new Vector2(0f, 50f), new Vector2(600f, 14f));
        UiParts.Fill(track, BarTrack);
        var bar = UiParts.Rect(track, "Bar", Centre, Vector2.Zero, new Vector2(600f, 14f)).SceneObject;
        var fill = bar.AddComponent<Image>();
        fill.Color = UiParts.Accent;
        // The bar keeps its full 600 width and is revealed from the left by its fill amount, so
        // progress never changes its size.
        fill.Fill = FillDirection.LeftToRight;
        // The component gets just the image and a length of 5 seconds. It is not handed any
        // loading operation here, so the bar should not be taken as a measure of real progress.
        var progress = bar.AddComponent<LoadingProgress>();
        progress.Bar = fill;
        progress.Seconds = 5f;
        return screen.SceneObject;
    }
}
