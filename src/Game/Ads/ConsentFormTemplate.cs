/*
 * Builds the node tree of the consent form and hands its parts to a ConsentFormCtrl on the same
 * root. Create makes the canvas, the form node with its backdrop and the card, then MainPage and
 * ManagePage fill two pages laid over each other on that card and store their buttons and switches
 * in the controller's fields. The controller decides which page shows and repaints the switches
 * with the colours, switch size and knob name defined here, so these constants serve both the
 * building and the later painting.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Consent;

namespace Curbside.Game.Ads;

/// <summary>
/// The consent form on its own canvas above the loading bar: a dimmed window, a white card with the
/// question, and the purpose page behind "Manage options". Reference pixels of a 1080 x 1920 canvas.
/// </summary>
public static class ConsentFormTemplate
{
    public const string Name = "ConsentForm";
    public const string FormName = "ConsentFormCard";
    public const string AcceptButtonName = "ConsentAcceptBtn";
    public const string RefuseButtonName = "ConsentRefuseBtn";
    public const string ManageButtonName = "ConsentManageBtn";
    public const string ConfirmButtonName = "ConsentConfirmBtn";
    public const string BackButtonName = "ConsentBackBtn";
    /// <summary>
    /// The controller looks the knob up by this name below the track; under another name the switch
    /// would still change colour but its knob would stay put.
    /// </summary>
    public const string KnobName = "Knob";

    public const string Title = "Your privacy";
    public const string Question =
        "Curbside and its advert partners would like to store and read data on this device to choose the adverts you see "
        + "and to learn how the game is played. Saying no changes nothing in the game: the adverts are then not chosen for you.";

    /// <summary>
    /// Width and height of the track. The knob's centre moves (150 - 80) / 2 = 35 to either side of
    /// the middle, a sum that Switch and the controller's Paint both work out from this value.
    /// </summary>
    public static readonly Vector2 SwitchSize = new(150, 80);
    public static readonly Color On = Color.FromHex("#3CC56A");
    public static readonly Color Off = Color.FromHex("#B9C2D3");

    /// <summary>Node names of the switches, in the order of <see cref="ConsentPurposes.Names"/>.</summary>
    public static readonly IReadOnlyList<string> ToggleNames =
        ["ConsentAnalyticsStorageToggle", "ConsentAdStorageToggle", "ConsentAdUserDataToggle", "ConsentAdPersonalizationToggle"];

    /// <summary>
    /// Row i pairs the text here with ToggleNames[i] and becomes switch i of the controller, so the
    /// order must match ConsentPurposes.Names; a reordering here alone would put a label beside a
    /// switch that grants something else.
    /// </summary>
    private static readonly (string Label, string Detail)[] PurposeTexts =
    [
        ("Analytics storage", "Measure how the game is played"),
        ("Ad storage", "Keep advert data on this device"),
        ("Ad user data", "Send data about your play to advert partners"),
        ("Ad personalisation", "Adverts chosen to suit you"),
    ];

    private static readonly Color Ink = Color.FromHex("#2C3550");
    private static readonly Color Muted = Color.FromHex("#5B6784");
    private static readonly Color Blue = Color.FromHex("#2F8CF0");
    private static readonly Color BlueEdge = Color.FromHex("#1F68C0");
    private static readonly Color Light = Color.FromHex("#EEF2F9");
    private static readonly Color LightEdge = Color.FromHex("#C9D3E6");
    private static readonly Vector2 CardSize = new(940, 1040);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The controller sits on the root and hides only the form node below it, so closing the form
    /// leaves the root and the controller active.
    /// </summary>
    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.Layer = CanvasLayer.Consent;
        var ctrl = root.AddComponent<ConsentFormCtrl>();
        var form = root.World.CreateNode(FormName, root);
        form.AddComponent<RectTransform>().FillCanvas = true;
        // Nothing under the form takes a click while it is open.
        ModalBackdrop.Add(form, new Color(0.03f, 0.05f, 0.12f, 0.6f));
        // High on the window, so the loading bar below stays in sight: the start-up waits for this answer.
        // From the centre, as the loading bar is placed, so the two keep apart in a window of any shape.
        var card = Widgets.Panel(form, "Card", Widgets.Center, new Vector2(0, -340), CardSize, Color.White, 56f, shadow: 24f, clicks: true);
        card.OutlineColor = LightEdge;
        card.OutlineWidth = 6f;
        ctrl.form = form;
        ctrl.mainPage = MainPage(card.Node, ctrl);
        ctrl.managePage = ManagePage(card.Node, ctrl);
    });

    private static Node MainPage(Node card, ConsentFormCtrl ctrl)
    {
        var page = Page(card, "ConsentMain");
        Widgets.Icon(page, "Shield", Icons.Lock, Top, new Vector2(0, 50), 120f, Blue);
        Widgets.Label(page, "Title", Title, Top, new Vector2(0, 185), new Vector2(840, 100), 70f, Ink);
        var text = Widgets.Label(page, "Text", Question, Top, new Vector2(0, 300), new Vector2(830, 330), 40f, Muted);
        text.Wrap = true;
        text.Bold = false;
        ctrl.acceptBtn = Wide(page, AcceptButtonName, "Consent", new Vector2(0, -292), primary: true);
        ctrl.refuseBtn = Wide(page, RefuseButtonName, "Do not consent", new Vector2(0, -166), primary: false);
        ctrl.manageBtn = Wide(page, ManageButtonName, "Manage options", new Vector2(0, -40), primary: false, quiet: true);
        return page;
    }

    private static Node ManagePage(Node card, ConsentFormCtrl ctrl)
    {
        var page = Page(card, "ConsentManage");
        Widgets.Label(page, "Title", "Manage options", Top, new Vector2(0, 50), new Vector2(640, 100), 64f, Ink);
        ctrl.backBtn = Widgets.Button(page, BackButtonName, new Vector2(0f, 0f), new Vector2(40, 45), new Vector2(110, 110), Light, 55f, icon: Icons.Back, edge: LightEdge);
        if (ctrl.backBtn.Node.FindDescendant("Icon")?.GetComponent<Image>() is { } arrow)
        {
            arrow.Color = Blue;
        }
        // Rows start at 190, 360, 530 and 700, each 150 high with a gap of 20. The last ends at
        // 850, and the confirm button begins at 1040 - 50 - 104 = 886, so a fifth row would not
        // fit on this card.
        for (int i = 0; i < PurposeTexts.Length; i++)
        {
            var (label, detail) = PurposeTexts[i];
            var row = Widgets.Panel(page, $"Purpose{i}", Top, new Vector2(0, 190 + i * 170), new Vector2(840, 150), Light, 32f);
            Widgets.Label(row.Node, "Label", label, new Vector2(0f, 0.5f), new Vector2(40, -28), new Vector2(560, 60), 46f, Ink, TextAlign.Left);
            var d = Widgets.Label(row.Node, "Detail", detail, new Vector2(0f, 0.5f), new Vector2(40, 32), new Vector2(580, 50), 32f, Muted, TextAlign.Left);
            d.Bold = false;
            ctrl.toggles.Add(Switch(row.Node, ToggleNames[i]));
        }
        ctrl.confirmBtn = Wide(page, ConfirmButtonName, "Confirm choices", new Vector2(0, -50), primary: true);
        // Both pages fill the same card, so this one starts hidden; the controller also returns to
        // the main page at each opening.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// The page is stretched over the card, so positions given on a page count from the card's own
    /// edges.
    /// </summary>
    private static Node Page(Node card, string name)
    {
        var page = card.World.CreateNode(name, card);
        page.AddComponent<RectTransform>().Stretch();
        return page;
    }

    /// <summary>A button across the card; its bottom edge stands <paramref name="fromBottom"/> from the card's.</summary>
    private static Button Wide(Node page, string name, string caption, Vector2 fromBottom, bool primary, bool quiet = false)
    {
        var size = new Vector2(760, 104);
        // Primary wins over quiet: blue for the main choice, white like the card for a quiet one,
        // light for the rest.
        var color = primary ? Blue : quiet ? Color.White : Light;
        var button = Widgets.Button(page, name, Bottom, fromBottom, size, color, size.Y / 2f,
            caption: caption, edge: primary ? BlueEdge : LightEdge, fontSize: 50f);
        // Captions on the white and light buttons get a dark or blue colour and lose their
        // outline; a primary button keeps the caption style it was created with.
        if (!primary && button.Node.FindDescendant("Caption")?.GetComponent<Text>() is { } text)
        {
            text.Color = quiet ? Blue : Ink;
            text.OutlineWidth = 0f;
        }
        return button;
    }

    /// <summary>
    /// Starts in the look Paint gives a switch that is off: grey track, knob at -35. The button
    /// goes on the track's own node because Paint reaches the image and the knob through the
    /// button's node. The knob is 80 - 14 = 66 across, which leaves 7 above and below.
    /// </summary>
    private static Button Switch(Node row, string name)
    {
        var track = Widgets.Panel(row, name, new Vector2(1f, 0.5f), new Vector2(-40, 0), SwitchSize, Off, SwitchSize.Y / 2f, clicks: true);
        var button = track.Node.AddComponent<Button>();
        float x = (SwitchSize.X - SwitchSize.Y) / 2f;
        Widgets.Circle(track.Node, KnobName, Widgets.Center, new Vector2(-x, 0), SwitchSize.Y - 14f, Color.White, shadow: 4f);
        return button;
    }
}
