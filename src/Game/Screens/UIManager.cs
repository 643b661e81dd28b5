using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.AutoShow;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens;

/// <summary>
/// The one place that creates, shows and hides screens by <see cref="UIName"/>. A screen is made from its
/// catalogue template on first show, under the canvas of its layer, and afterwards only switched on and
/// off. There is no stack: whoever opens a screen hides it again. Esc and Enter go to the topmost screen
/// that wants them.
/// </summary>
public sealed class UIManager : BaseComponent
{
    public const string MainCanvasName = "MainCanvas";

    /// <summary>The canvas nodes by layer (<see cref="CanvasLayer"/> order), lowest first; the HUD's is "MainCanvas".</summary>
    public static readonly string[] LayerCanvasNames = ["MainCanvas", "PopupCanvas", "ToastCanvas", "AdCanvas", "LoadingCanvas"];

    /// <summary>Where new screens of the HUD layer go (the scene node "MainCanvas").</summary>
    public Node? uiParents;

    /// <summary>The catalogue.</summary>
    public List<UIModel> listUI = new();

    /// <summary>Every screen created so far, in creation order; none is ever removed.</summary>
    public List<BaseUI> listUIOnScene = new();

    /// <summary>Whether closing a home popup may show an interstitial now; shared by every close button of one.</summary>
    public BooleanScripableObject showInterHome = new();

    private readonly Node?[] _layerParents = new Node?[LayerCanvasNames.Length];

    public static UIManager? Instance => SingleInstance<UIManager>.Current;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        LoadUIParents();
    }

    /// <summary>Finds the canvases of the layers under this node.</summary>
    public void LoadUIParents()
    {
        for (int i = 0; i < LayerCanvasNames.Length; i++)
        {
            _layerParents[i] ??= FindChildByName(LayerCanvasNames[i]);
        }
        uiParents ??= _layerParents[0];
    }

    /// <summary>The node under which screens of a layer are made.</summary>
    public Node? LayerParent(CanvasLayer layer)
    {
        int i = (int)layer;
        return i == 0 ? uiParents : _layerParents[i] ?? uiParents;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    /// <summary>Shows the screen, making it on first use, and brings it to the front of its layer; null when the catalogue has no template for it.</summary>
    public BaseUI? ShowUI(UIName uiName)
    {
        var screen = Find(uiName);
        if (screen != null)
        {
            screen.SetActive(true);
            screen.Node.SetAsLastSibling();
            return screen;
        }
        var model = Model(uiName);
        if (model == null)
        {
            World.Log.Warning($"No screen template for {uiName}; nothing is shown.");
            return null;
        }
        var parent = LayerParent(model.layer);
        var node = World.Instantiate(model.template, parent);
        screen = node.GetComponent<BaseUI>();
        if (screen == null)
        {
            World.Log.Error($"The template of {uiName} carries no screen; it is removed.");
            Destroy(node);
            return null;
        }
        screen.layer = model.layer;
        listUIOnScene.Add(screen);
        if (!node.ActiveSelf)
        {
            // A template authored inactive is still shown when asked for.
            screen.SetActive(true);
        }
        return screen;
    }

    /// <summary>Hides the screen if it was ever made; returns it, or null.</summary>
    public BaseUI? HideUI(UIName uiName)
    {
        var screen = Find(uiName);
        if (screen == null)
        {
            return null;
        }
        bool wasShowing = screen.Node.ActiveSelf;
        screen.SetActive(false);
        if (wasShowing && uiName == UIName.Rate)
        {
            // Back on the home screen: the next popup of the queue, or its adverts.
            AutoShowUIManager.Instance?.CheckAutoShow(false);
        }
        return screen;
    }

    public void HideAllUI()
    {
        for (int i = 0; i < listUIOnScene.Count; i++)
        {
            listUIOnScene[i].SetActive(false);
        }
    }

    public bool IsUIActiveInHierarchy(UIName uiName) => Find(uiName) is { } s && s.Node.ActiveInHierarchy;

    /// <summary>True when exactly one made screen is showing and it is <paramref name="uiName"/>.</summary>
    public bool IsShowOnlyUI(UIName uiName)
    {
        BaseUI? only = null;
        for (int i = 0; i < listUIOnScene.Count; i++)
        {
            var s = listUIOnScene[i];
            if (s.Node.ActiveInHierarchy)
            {
                if (only != null)
                {
                    return false;
                }
                only = s;
            }
        }
        return only != null && only.GetName() == uiName;
    }

    /// <summary>Shows the loading screen, which opens <paramref name="nextUI"/> when its bar is full.</summary>
    public void ShowLoadingUI(UIName nextUI)
    {
        if (ShowUI(UIName.Loading) is ILoadingScreen loading)
        {
            loading.StartLoading(nextUI);
        }
        else
        {
            World.Log.Warning($"The loading screen is missing; {nextUI} is shown at once.");
            ShowUI(nextUI);
        }
    }

    /// <summary>The made screen of that name, or null.</summary>
    public BaseUI? Find(UIName uiName)
    {
        for (int i = 0; i < listUIOnScene.Count; i++)
        {
            var s = listUIOnScene[i];
            if (s != null && !s.IsDestroyed && s.GetName() == uiName)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The made screen of that name as its class, or null.</summary>
    public T? Find<T>(UIName uiName) where T : BaseUI => Find(uiName) as T;

    private UIModel? Model(UIName uiName)
    {
        for (int i = 0; i < listUI.Count; i++)
        {
            if (listUI[i].uiName == uiName)
            {
                return listUI[i];
            }
        }
        return null;
    }

    /// <summary>The showing screens, topmost first: higher layers first, then the later sibling.</summary>
    public List<BaseUI> ShowingTopFirst()
    {
        var showing = new List<BaseUI>();
        for (int i = 0; i < listUIOnScene.Count; i++)
        {
            if (listUIOnScene[i].Node.ActiveInHierarchy)
            {
                showing.Add(listUIOnScene[i]);
            }
        }
        showing.Sort((a, b) => a.layer != b.layer ? b.layer.CompareTo(a.layer) : b.Node.SiblingIndex.CompareTo(a.Node.SiblingIndex));
        return showing;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var input = World.Input;
        bool escape = input.WasKeyPressed("Escape");
        bool enter = !escape && input.WasKeyPressed("Enter");
        // Keys belong to an advert on screen (it closes on Escape) or the consent form, never to the screens under them.
        if ((!escape && !enter) || AdsManager.Instance is { IsFullScreenUp: true } || ConsentFormCtrl.Current is { IsOpen: true })
        {
            return;
        }
        // Enter in a text field ends the typing; it never presses the main button of the screen under it.
        if (enter && World.FindAll<TextInput>().Any(t => t.IsFocused))
        {
            return;
        }
        var showing = ShowingTopFirst();
        for (int i = 0; i < showing.Count; i++)
        {
            var s = showing[i];
            if (escape ? s.OnEscapeKey() : s.OnEnterKey())
            {
                return;
            }
            if (s.HoldsKeys)
            {
                return;
            }
        }
    }
}
