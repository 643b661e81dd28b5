/*
 * Builds the node tree of the sandbox purchase dialog and wires it to its controller. Create
 * returns a template whose delegate puts the canvas and StoreDialogCtrl on the root, then a
 * full-canvas sheet below it holding backdrop and card. Labels and buttons are made on the card,
 * the four buttons through Choice, and the controller is handed the references it needs. No click
 * is handled here.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Store;

namespace Curbside.Game.Services;

/// <summary>
/// The sandbox store's purchase sheet, over everything like a store's own dialog: "Buy NAME for PRICE"
/// with Buy, Pay later, Fail and Cancel. Reference pixels of a 1080 x 1920 canvas.
/// </summary>
public static class StoreDialogTemplate
{
    public const string Name = "StoreDialog";
    public const string SheetName = "StoreSheet";
    public const string TextName = "StoreDialogTmp";
    public const string BuyButtonName = "StoreBuyBtn";
    public const string LaterButtonName = "StoreLaterBtn";
    public const string FailButtonName = "StoreFailBtn";
    public const string CancelButtonName = "StoreCancelBtn";

    private static readonly Color Ink = Color.FromHex("#1F2433");
    private static readonly Color Muted = Color.FromHex("#5E6678");
    private static readonly Color Green = Color.FromHex("#1E9E5A");
    private static readonly Color Grey = Color.FromHex("#E9ECF2");
    private static readonly Color Edge = Color.FromHex("#C7CDD8");
    /// <summary>
    /// Y runs downward in these fractions, so 1 is the lower edge and offsets from Bottom must be
    /// negative to move up into the parent.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>
    /// The delegate captures the store, so all dialogs built from one template share it; null is
    /// passed on to the controller unchecked.
    /// </summary>
    public static Template Create(IStore? store) => new DelegateTemplate(Name, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.Layer = CanvasLayer.Consent;
        var ctrl = root.AddComponent<StoreDialogCtrl>();
        ctrl.store = store;
        var sheet = root.World.CreateNode(SheetName, root);
        sheet.AddComponent<RectTransform>().FillCanvas = true;
        ModalBackdrop.Add(sheet, new Color(0.03f, 0.05f, 0.12f, 0.6f));
        // A sheet rising from the bottom edge, as stores show their payment step.
        var card = Widgets.Panel(sheet, "Card", Bottom, new Vector2(0, -10), new Vector2(1000, 800), Color.White, 48f, shadow: 20f, clicks: true);
        card.OutlineColor = Edge;
        card.OutlineWidth = 4f;
        Widgets.Icon(card.Node, "Cart", Icons.Shop, Top, new Vector2(0, 50), 110f, Green);
        // Starts empty because no product or price is known while building.
        ctrl.text = Widgets.Label(card.Node, TextName, "", Top, new Vector2(0, 190), new Vector2(920, 90), 56f, Ink);
        var note = Widgets.Label(card.Node, "Sandbox", "Test store: no real payment is made", Top, new Vector2(0, 285), new Vector2(920, 60), 36f, Muted);
        note.Bold = false;
        ctrl.buyBtn = Choice(card.Node, BuyButtonName, "Buy", new Vector2(0, -300), new Vector2(900, 120), Green, Color.White);
        // Shares a row with Fail: centres at -230 and 230 with width 440 span -450 to -10 and 10
        // to 450, matching Buy's 900 with a gap of 20.
        ctrl.laterBtn = Choice(card.Node, LaterButtonName, "Pay later", new Vector2(-230, -160), new Vector2(440, 110), Grey, Ink);
        ctrl.failBtn = Choice(card.Node, FailButtonName, "Fail", new Vector2(230, -160), new Vector2(440, 110), Grey, Ink);
        ctrl.cancelBtn = Choice(card.Node, CancelButtonName, "Cancel", new Vector2(0, -30), new Vector2(900, 100), Color.White, Muted);
        ctrl.sheet = sheet;
    });

    private static Button Choice(Node card, string name, string caption, Vector2 fromBottom, Vector2 size, Color color, Color ink)
    {
        var button = Widgets.Button(card, name, Bottom, fromBottom, size, color, size.Y / 2f, caption: caption, edge: Edge, fontSize: 48f);
        // The caption is found by node name; if none matches, the button is still returned, only
        // without this ink and outline.
        if (button.Node.FindDescendant("Caption")?.GetComponent<Text>() is { } text)
        {
            text.Color = ink;
            text.OutlineWidth = 0f;
        }
        return button;
    }
}
