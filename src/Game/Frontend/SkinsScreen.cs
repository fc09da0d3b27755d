/*
 * Assembles the skins screen and connects it to a CharacterSelectionScript, which receives the
 * textures, names and controls and handles the clicks. The soldier model stands on the camera's
 * stage outside the canvas, so it is handed to the menu controller as CharacterObj, and OpenSkins
 * shows it together with the screen. Build returns the screen hidden and leaves it to the caller
 * to store it.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using static Strikefall.Game.Frontend.MenuWidgets;

namespace Strikefall.Game.Frontend;

/// <summary>Builds the skins screen: the soldier model on the camera's stage and a button per skin.</summary>
internal static class SkinsScreen
{
    public static SceneObject Build(World world, Canvas canvas, Menus_Script_Handler msh, FrontendContent content, Transform stage)
    {
        var data = content.Characters;
        var texts = data.Texts;
        var screen = Screen(canvas, "Skins");
        screen.SceneObject.SetActive(false);
        var script = screen.SceneObject.AddComponent<CharacterSelectionScript>();
        script.characterSelection = screen.SceneObject;
        // Textures and names are taken from data.Skins in the same order as the buttons below, so
        // one index means the same skin in all three.
        script.characterTexture = data.Skins.Select(s => SurfaceTextures.Camouflage("Skin " + s.Name, s.Colour, s.Stripe)).ToArray();
        script.skinNames = data.Skins.Select(s => s.Name).ToArray();

        var holder = world.CreateObject("CharacterObj", stage);
        holder.Transform.LocalPosition = CharacterScreen.StageOffset;
        holder.AddComponent<Turntable>().DegreesPerSecond = 25f;
        var soldier = SoldierDisplay.Build(world, "Soldier", data.Characters[0], CharacterSelectionScript.SelectionMat, holder.Transform);
        soldier.AddComponent<IdleSway>();
        msh.CharacterObj = UiParts.Hidden(holder);

        Title(screen, texts["skinsTitle"], new Vector2(0f, 24f), 46f);
        // Registered with the menu controller so that ShowCash updates this read-out too.
        msh.CoinsTextarray.Add(CashReadout(screen, content.Menu.Texts["cash"]));
        script.skinName = UiParts.LabelAt(screen, "SkinName", string.Empty, 40f, TopLeft, new Vector2(60f, 100f), new Vector2(700f, 56f), style: FontStyle.Bold);

        var details = Box(screen, "Details", TopRight, new Vector2(-30f, 96f), new Vector2(460f, 540f));
        for (var k = 0; k < data.Skins.Count; k++)
        {
            // Copied for the click handler, since the lambdas would otherwise share k and see its
            // final value.
            var number = k;
            var skin = data.Skins[k];
            // Two columns: even k goes left, odd k right, and k / 2 is an integer division that
            // gives the row. For k = 3 that is x 105 and y 30 + 1 * 120 = 150.
            var button = Button(details, "Skin" + k, skin.Name, Top, new Vector2(k % 2 == 0 ? -105f : 105f, 30f + k / 2 * 120f), new Vector2(190f, 100f),
                () => script.ChangeTexture(number), 18f);
            var label = LabelOf(button).SceneObject.GetComponent<UiRect>()!;
            label.Place(Bottom, new Vector2(0f, -6f), new Vector2(180f, 26f));
            var swatch = UiParts.Rect(button, "Swatch", Top, new Vector2(0f, 10f), new Vector2(120f, 50f));
            // The swatch lies on the button, so it is kept out of pointer hits to let clicks reach
            // the button.
            UiParts.Fill(swatch, skin.Colour).RaycastTarget = false;
            UiParts.Fill(UiParts.Rect(swatch, "Stripe", Centre, Vector2.Zero, new Vector2(120f, 12f)), skin.Stripe).RaycastTarget = false;
            if (k == 0) button.DefaultFocus = true;
        }
        var locked = UiParts.LabelAt(details, "Locked", texts["skinLocked"], 26f, Bottom, new Vector2(0f, -160f), new Vector2(300f, 40f), style: FontStyle.Bold,
            color: UiParts.Danger);
        script.lockedImage = locked.SceneObject;
        var select = Button(details, "Select", texts["useSkin"], Bottom, new Vector2(0f, -70f), new Vector2(400f, 70f), script.SelectButtonClicked, 30f,
            new Color(0.2f, 0.42f, 0.18f, 0.95f));
        script.selectButton = select.SceneObject;
        // Has the same place and size as the Select button, so the two would overlap if both were
        // visible.
        var video = Button(details, "WatchVideo", texts["unlockSkin"], Bottom, new Vector2(0f, -70f), new Vector2(400f, 70f), script.watchVideoButtonClicked, 24f,
            new Color(0.16f, 0.3f, 0.4f, 0.95f));
        script.watchvideoButton = video.SceneObject;
        Button(screen, "Back", content.Menu.Texts["back"], BottomLeft, new Vector2(120f, -50f), new Vector2(180f, 60f), script.backButtonPressed);
        return screen.SceneObject;
    }
}
