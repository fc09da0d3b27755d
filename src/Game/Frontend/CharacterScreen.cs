/*
 * Lays out the character screen and wires it to a RobotSelectionHandler, which receives the
 * finished widgets and the figures of each character. Build first puts one inactive, turning
 * soldier per character on the stage, then makes the details panel, the buttons and three dialogs,
 * and adds the handler after them. A button looks the handler up through the screen object when it
 * is clicked, which is why buttons can be made before it exists. NameTag ties each name label to
 * its soldier's holder, so showing a holder shows the name too.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using static Strikefall.Game.Frontend.MenuWidgets;

namespace Strikefall.Game.Frontend;

/// <summary>Builds the character screen, its dialogs and the four turning soldiers on the camera's stage.</summary>
internal static class CharacterScreen
{
    /// <summary>
    /// Local to the stage and shared by all the holders, so the soldiers stand on one spot and are
    /// meant to be shown one at a time.
    /// </summary>
    public static readonly Vector3 StageOffset = new(-1.05f, -1.05f, 3.6f);
    /// <summary>
    /// These two colours go to the handler along with the buy and unlock texts, so the single buy
    /// button can serve either case.
    /// </summary>
    private static readonly Color BuyLook = UiParts.ButtonFill;
    private static readonly Color UnlockLook = new(0.2f, 0.42f, 0.18f, 0.95f);

    public static SceneObject Build(World world, Canvas canvas, Menus_Script_Handler msh, FrontendContent content, Transform stage)
    {
        var data = content.Characters;
        var texts = data.Texts;
        var screen = Screen(canvas, "CharacterSelection");
        Title(screen, texts["title"], new Vector2(0f, 24f), 46f);
        var cash = CashReadout(screen, content.Menu.Texts["cash"]);
        // The same readout is also given to the selection handler below, so both refer to one
        // text. Each Build adds another entry to the menu's list.
        msh.CoinsTextarray.Add(cash);

        // The position in this list is the character's index; the figures handed over below follow
        // the same order.
        var displays = new List<SceneObject>();
        for (var i = 0; i < data.Characters.Count; i++)
        {
            var holder = world.CreateObject("Character" + i, stage);
            holder.Transform.LocalPosition = StageOffset;
            holder.AddComponent<Turntable>().DegreesPerSecond = 25f;
            var soldier = SoldierDisplay.Build(world, "Soldier", data.Characters[i], null, holder.Transform);
            soldier.AddComponent<IdleSway>();
            // Switched off before NameTag is added, and the label starts hidden as well, so holder
            // and label begin in the same state.
            holder.SetActive(false);
            displays.Add(holder);
            var name = UiParts.LabelAt(screen, "Name" + i, data.Characters[i].Name, 44f, TopLeft, new Vector2(60f, 100f), new Vector2(700f, 56f),
                style: FontStyle.Bold);
            holder.AddComponent<NameTag>().Label = UiParts.Hidden(name.SceneObject);
        }

        // The flag tells the direction: true for left, false for right.
        var left = Button(screen, "Left", "<", new Vector2(0f, 0.5f), new Vector2(70f, 10f), new Vector2(70f, 110f), () => Handler(screen).ArrowClicked(true), 48f);
        var right = Button(screen, "Right", ">", new Vector2(0f, 0.5f), new Vector2(690f, 10f), new Vector2(70f, 110f), () => Handler(screen).ArrowClicked(false), 48f);

        var details = Box(screen, "Details", TopRight, new Vector2(-30f, 96f), new Vector2(460f, 540f));
        UiParts.LabelAt(details, "CostLabel", texts["cost"], 20f, Top, new Vector2(-100f, 40f), new Vector2(160f, 30f), color: Muted);
        var cost = UiParts.LabelAt(details, "Cost", "0", 34f, Top, new Vector2(60f, 34f), new Vector2(200f, 44f), style: FontStyle.Bold, color: UiParts.Accent);
        // The order matters: the bars are handed to the handler by index, 0 stamina, 1 health, 2
        // energy, 3 power. Each row sits 40 units below the one before.
        var bars = new[]
        {
            StatBar(details, texts["stamina"], new Vector2(0f, 100f), 400f), StatBar(details, texts["health"], new Vector2(0f, 140f), 400f),
            StatBar(details, texts["energy"], new Vector2(0f, 180f), 400f), StatBar(details, texts["power"], new Vector2(0f, 220f), 400f),
        };
        // The walkthrough shows the free badge and, once the soldier is unlocked, the selected mark together: one above the other.
        var selected = UiParts.LabelAt(details, "Selected", texts["selected"], 22f, Top, new Vector2(0f, 298f), new Vector2(300f, 32f), style: FontStyle.Bold,
            color: new Color(0.45f, 0.85f, 0.4f));
        // Starts at 258 and is 34 high, so it ends at 292, just short of the selected mark at 298.
        var free = UiParts.LabelAt(details, "FreeOfCost", texts["freeOfCost"], 24f, Top, new Vector2(0f, 258f), new Vector2(300f, 34f), style: FontStyle.Bold,
            color: UiParts.Accent);
        // Buy and Select fill the same rectangle, so there is room for only one of them at a time,
        // and both are marked as default focus for that reason.
        var buy = PulsingButton(details, "Buy", texts["buy"], Bottom, new Vector2(0f, -130f), new Vector2(400f, 70f), () => Handler(screen).BuyClicked());
        var select = Button(details, "Select", texts["select"], Bottom, new Vector2(0f, -130f), new Vector2(400f, 70f), () => Handler(screen).SelectClicked(),
            32f, new Color(0.2f, 0.42f, 0.18f, 0.95f));
        select.DefaultFocus = true;
        buy.DefaultFocus = true;
        var video = Button(details, "WatchVideo", texts["watchVideo"], Bottom, new Vector2(0f, -44f), new Vector2(400f, 60f),
            () => Handler(screen).watchVideoToGetCoins(), 22f, new Color(0.16f, 0.3f, 0.4f, 0.95f));
        var back = Button(screen, "Back", content.Menu.Texts["back"], BottomLeft, new Vector2(120f, -50f), new Vector2(180f, 60f), () => Handler(screen).BackClicked());

        // The box is the parent for the dialog's buttons, and the text goes to the handler
        // together with its starting wording, so the message can be changed and put back.
        var (confirm, confirmBox, confirmText) = MessageDialog(screen, "Confirmation", texts["confirmTitle"], texts["confirmBuy"], new Vector2(640f, 320f));
        var yes = PulsingButton(confirmBox, "Yes", texts["yes"], Bottom, new Vector2(-120f, -36f), new Vector2(200f, 60f), () => Handler(screen).YesClicked());
        yes.DefaultFocus = true;
        var no = Button(confirmBox, "No", texts["no"], Bottom, new Vector2(120f, -36f), new Vector2(200f, 60f), () => Handler(screen).NoClicked());
        var (success, successBox, successText) = MessageDialog(screen, "PurchaseSuccessful", texts["title"], texts["purchased"], new Vector2(600f, 300f));
        // OkButtonClicked serves two dialogs: false comes from the successful purchase, true from
        // the one about too few coins.
        var ok = PulsingButton(successBox, "Ok", texts["ok"], Bottom, new Vector2(0f, -36f), new Vector2(200f, 60f), () => Handler(screen).OkButtonClicked(false));
        ok.DefaultFocus = true;
        // The message text is dropped because the handler gets no reference to it; the wording
        // stays as built.
        var (notEnough, notEnoughBox, _) = MessageDialog(screen, "NotEnoughCoins", texts["title"], texts["notEnough"], new Vector2(600f, 300f));
        Button(notEnoughBox, "Ok", texts["ok"], Bottom, new Vector2(0f, -36f), new Vector2(200f, 60f), () => Handler(screen).OkButtonClicked(true)).DefaultFocus = true;

        // Added only now, when all the widgets it refers to exist. The lookup in Handler finds
        // nothing before this line.
        var rsh = screen.SceneObject.AddComponent<RobotSelectionHandler>();
        rsh.robotSprites = displays;
        (rsh.stamina, rsh.health, rsh.energy, rsh.power) = (bars[0], bars[1], bars[2], bars[3]);
        // These arrays run parallel to the displays: entry 2 of each belongs to the soldier in
        // displays[2]. Sorting or filtering one of them alone would show a soldier with another's
        // figures.
        rsh.staminaDetails = data.Characters.Select(c => c.Stamina).ToArray();
        rsh.healthDetails = data.Characters.Select(c => c.Health).ToArray();
        rsh.energyDetails = data.Characters.Select(c => c.Energy).ToArray();
        rsh.powerDetails = data.Characters.Select(c => c.Power).ToArray();
        rsh.costDetails = data.Characters.Select(c => c.Cost).ToArray();
        rsh.cost = cost;
        rsh.totalCoinsText = cash;
        (rsh.selectButton, rsh.buyButton, rsh.selectedImage) = (select.SceneObject, buy.SceneObject, selected.SceneObject);
        (rsh.rightArrow, rsh.leftArrow, rsh.backButton, rsh.noButton, rsh.watchVideoButton) =
            (right.SceneObject, left.SceneObject, back.SceneObject, no.SceneObject, video.SceneObject);
        (rsh.yesButton, rsh.okButton) = (yes.SceneObject, ok.SceneObject);
        // Hidden passes the object on, so each dialog is put away and handed over in one step,
        // after its buttons are in place.
        rsh.confirmationDialogue = UiParts.Hidden(confirm);
        rsh.purchaseSuccessfulDialogue = UiParts.Hidden(success);
        rsh.notEnoughCoinsDialogue = UiParts.Hidden(notEnough);
        (rsh.ConfirmationText, rsh.PurchaseText) = (confirmText, successText);
        (rsh.buyConfirmation, rsh.purchasedText) = (texts["confirmBuy"], texts["purchased"]);
        (rsh.BuySprite, rsh.UnlockSprite) = (BuyLook, UnlockLook);
        (rsh.BuyLabel, rsh.BuyText, rsh.UnlockText) = (LabelOf(buy), texts["buy"], texts["unlock"]);
        // Handed over already hidden, unlike the selected mark, which is passed as it stands.
        rsh.FreeOfCost = UiParts.Hidden(free.SceneObject);
        // Publishing the handler hides the screen; the menu shows it.
        return screen.SceneObject;
    }

    /// <summary>
    /// Looked up at each call and not captured, because the component does not exist yet when the
    /// click actions are written. The screen must keep its handler, or a click fails on null.
    /// </summary>
    private static RobotSelectionHandler Handler(UiRect screen) => screen.SceneObject.GetComponent<RobotSelectionHandler>()!;

    private static Button PulsingButton(Component parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Button(parent, name, label, anchor, position, size, onClick, 30f);
        // Starts with no size and is then stretched over the whole button, so it follows the size
        // given to the button.
        var glow = UiParts.Rect(button, "Glow", Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var panel = UiParts.Fill(glow, UiParts.Accent, 3f);
        // The glow covers the button, so it must not catch the pointer, or clicks would land on
        // it.
        panel.RaycastTarget = false;
        var pulse = button.SceneObject.AddComponent<Pulsing>();
        pulse.Glow = panel;
        // The pulse and its glow both start off; whoever wants the button to pulse has to switch
        // on the component and the glow object.
        pulse.Enabled = false;
        glow.SceneObject.SetActive(false);
        return button;
    }
}

/// <summary>Shows a character's name label exactly while its display is shown.</summary>
internal sealed class NameTag : Behaviour
{
    public SceneObject? Label;

    /// <summary>
    /// Relies on the holder's active state: enabling the holder enables this component and so the
    /// label. With no label set, nothing happens.
    /// </summary>
    protected override void OnEnable() => Label?.SetActive(true);

    protected override void OnDisable() => Label?.SetActive(false);
}
