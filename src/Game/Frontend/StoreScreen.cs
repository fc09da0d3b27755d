/*
 * Lays out the store and wires it to a StoreHandlerScript placed on the same screen object. The
 * script is added while the screen is switched off, then given its prices, read-outs, health card
 * and dialog as each is created. Card draws one offer and ties its button to a script method, so
 * the selling rules stay in the script and only layout lives here. The returned object is still
 * hidden, and the caller decides when to show it.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using static Strikefall.Game.Frontend.MenuWidgets;

namespace Strikefall.Game.Frontend;

/// <summary>Builds the store: four offers as cards, the cash and grenade read-outs, and its message dialog.</summary>
internal static class StoreScreen
{
    public static SceneObject Build(Canvas canvas, Menus_Script_Handler msh, StoreData data, FrontendTexts menuTexts)
    {
        var texts = data.Texts;
        var screen = Screen(canvas, "Store", new Color(0.03f, 0.04f, 0.03f, 0.92f));
        // Switched off before the script is added, so the store stays out of sight while the
        // fields its OnEnable reads are still being filled.
        screen.SceneObject.SetActive(false);
        var store = screen.SceneObject.AddComponent<StoreHandlerScript>();
        (store.priceOfHealth, store.priceOfGernades, store.testing) = (data.PriceOfHealth, data.PriceOfGernades, data.Testing);
        Title(screen, texts["title"], new Vector2(0f, 30f), 48f);
        store.cashText = CashReadout(screen, menuTexts["cash"]);
        // The menu handler gets the same text object as the store, so both write to one read-out.
        msh.CoinsTextarray.Add(store.cashText);
        var grenades = Box(screen, "Grenades", TopLeft, new Vector2(24f, 20f), new Vector2(250f, 54f));
        UiParts.LabelAt(grenades, "Caption", texts["grenadeCount"], 16f, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(120f, 30f),
            TextAnchor.MiddleLeft, color: Muted);
        // The "0" is only a placeholder: the script writes the stored count when the store is
        // enabled.
        store.gernadeText = UiParts.LabelAt(grenades, "Count", "0", 28f, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(90f, 40f),
            TextAnchor.MiddleRight, FontStyle.Bold);

        var culture = CultureInfo.InvariantCulture;
        // Card centres lie 290 apart (-435, -145, 145, 435) and a card is 270 wide, which leaves a
        // gap of 20 and keeps the row centred on the screen.
        var health = Card(screen, -435f, texts["doubleHealth"], texts["doubleHealthInfo"], data.PriceOfHealth.ToString(culture), new Color(0.7f, 0.2f, 0.18f),
            StoreIcons.Health, store.DoubleHealth);
        health.Button.DefaultFocus = true;
        // The script gets the whole card, not just its button, so a bought upgrade disappears with
        // its title and picture.
        store.DoubleHealthBtn = health.Card;
        Card(screen, -145f, texts["grenades"], texts["grenadesInfo"], data.PriceOfGernades.ToString(culture), new Color(0.35f, 0.45f, 0.2f),
            StoreIcons.Grenade, store.Buy3Gernades);
        // This amount is plain text, while the payout comes from VideoCash in the script.
        Card(screen, 145f, texts["videoCash"], texts["watchVideo"], "+200", new Color(0.62f, 0.48f, 0.16f), StoreIcons.Cash,
            store.WatchVideoClickedForCash);
        Card(screen, 435f, texts["videoGrenade"], texts["watchVideo"], "+1", new Color(0.3f, 0.5f, 0.6f), StoreIcons.Grenade,
            store.WatchVideoClickedForGernades);
        Button(screen, "Close", menuTexts["close"], Bottom, new Vector2(0f, -50f), new Vector2(240f, 62f), store.Close);

        var (dialog, box, message) = MessageDialog(screen, "StoreMessage", texts["messageTitle"], string.Empty, new Vector2(680f, 320f));
        store.WarningText = message;
        Button(box, "Ok", menuTexts["close"], Bottom, new Vector2(0f, -36f), new Vector2(220f, 60f), () => store.WarningDialogue(false)).DefaultFocus = true;
        // Kept in the script so a sale can open the message, and hidden here so the store does not
        // open with an empty one.
        store.TextDialogue = UiParts.Hidden(dialog);
        return screen.SceneObject;
    }

    /// <summary>
    /// Offsets count downwards: the badge fills 30 to 140, the title starts at 160 and the info at
    /// 198. The button's -24 lifts it off the bottom edge, so it fills 292 to 356 of the 380
    /// height.
    /// </summary>
    private static (SceneObject Card, Button Button) Card(UiRect screen, float x, string title, string info, string price, Color badgeColour, Texture2D icon, Action onClick)
    {
        var card = Box(screen, title, Centre, new Vector2(x, 10f), new Vector2(270f, 380f));
        var badge = UiParts.Rect(card, "Icon", Top, new Vector2(0f, 30f), new Vector2(110f, 110f));
        UiParts.Fill(badge, badgeColour).RaycastTarget = false;
        UiParts.Frame(badge, "Edge", UiParts.TextColor, 3f);
        // The picture and badge take no pointer hits, so they cannot block anything beneath them.
        // The icon is tinted with the text colour.
        var picture = UiParts.Rect(badge, "Picture", Centre, Vector2.Zero, new Vector2(84f, 84f)).SceneObject.AddComponent<Image>();
        (picture.Sprite, picture.Color, picture.RaycastTarget) = (icon, UiParts.TextColor, false);
        UiParts.LabelAt(card, "Title", title, 24f, Top, new Vector2(0f, 160f), new Vector2(250f, 34f), style: FontStyle.Bold);
        UiParts.LabelAt(card, "Info", info, 17f, Top, new Vector2(0f, 198f), new Vector2(240f, 50f), color: Muted);
        var button = Button(card, "Buy", price, Bottom, new Vector2(0f, -24f), new Vector2(220f, 64f), onClick, 28f);
        return (card.SceneObject, button);
    }
}
