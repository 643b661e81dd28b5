using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Consent;

namespace Curbside.Game.Ads;

/// <summary>
/// The consent form over everything, the loading bar included: a first page with Consent, Do not consent
/// and Manage options, and a second page with one switch per purpose (all off until the player turns one
/// on) and Confirm choices. It answers once and closes; nothing else closes it.
/// </summary>
public sealed class ConsentFormCtrl : BaseComponent, IConsentDisplay
{
    public Node? form;
    public Node? mainPage;
    public Node? managePage;
    public Button? acceptBtn;
    public Button? refuseBtn;
    public Button? manageBtn;
    public Button? confirmBtn;
    public Button? backBtn;

    /// <summary>One switch per purpose, in the order of <see cref="ConsentPurposes.Names"/>.</summary>
    public List<Button> toggles = new();

    private readonly bool[] _on = new bool[ConsentPurposes.Names.Count];
    private Action<ConsentAnswer, ConsentPurposes>? _answered;

    public static ConsentFormCtrl? Current => SingleInstance<ConsentFormCtrl>.Current;

    /// <summary>The form is on screen, waiting for an answer.</summary>
    public bool IsOpen => _answered != null;

    /// <summary>The purpose page is showing.</summary>
    public bool IsManaging => managePage?.ActiveSelf == true && IsOpen;

    /// <summary>The switches as they stand.</summary>
    public ConsentPurposes Switches => ConsentPurposes.From(_on);

    /// <summary>Raised when the form opens.</summary>
    public event Action? Opened;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        On(acceptBtn, () => Answer(ConsentAnswer.Consent));
        On(refuseBtn, () => Answer(ConsentAnswer.DoNotConsent));
        On(manageBtn, () => Page(manage: true));
        On(backBtn, () => Page(manage: false));
        On(confirmBtn, () => Answer(ConsentAnswer.Managed));
        for (int i = 0; i < toggles.Count; i++)
        {
            int purpose = i;
            On(toggles[i], () => Flip(purpose));
        }
        form?.SetActive(false);
    }

    /// <summary>Opens the form; safe from any thread (it opens in the next frame).</summary>
    public void ShowForm(Action<ConsentAnswer, ConsentPurposes> answered) => World.Post(() => Open(answered));

    private void Open(Action<ConsentAnswer, ConsentPurposes> answered)
    {
        if (_answered != null)
        {
            World.Log.Warning("Consent: the form is open already; a second one is not shown.");
            return;
        }
        _answered = answered;
        Array.Clear(_on);
        for (int i = 0; i < toggles.Count; i++)
        {
            Paint(i);
        }
        Page(manage: false);
        form?.SetActive(true);
        Opened?.Invoke();
    }

    private void Answer(ConsentAnswer answer)
    {
        var answered = _answered;
        if (answered == null)
        {
            return;
        }
        _answered = null;
        form?.SetActive(false);
        answered(answer, Switches);
    }

    private void Page(bool manage)
    {
        mainPage?.SetActive(!manage);
        managePage?.SetActive(manage);
    }

    private void Flip(int purpose)
    {
        _on[purpose] = !_on[purpose];
        Paint(purpose);
    }

    /// <summary>A switch is a track with a knob: to the right and green when on.</summary>
    private void Paint(int purpose)
    {
        if (purpose >= toggles.Count)
        {
            return;
        }
        var track = toggles[purpose].Node;
        bool on = _on[purpose];
        if (track.GetComponent<Image>() is { } img)
        {
            img.Color = on ? ConsentFormTemplate.On : ConsentFormTemplate.Off;
        }
        if (track.FindDescendant(ConsentFormTemplate.KnobName)?.GetComponent<RectTransform>() is { } knob)
        {
            float x = (ConsentFormTemplate.SwitchSize.X - ConsentFormTemplate.SwitchSize.Y) / 2f;
            knob.AnchoredPosition = new Vector2(on ? x : -x, 0);
        }
    }

    private static void On(Button? button, Action action)
    {
        if (button != null)
        {
            button.Clicked += action;
        }
    }
}
