using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// A world with only the screen manager, on a catalogue of probe screens (or the given one), for tests that
/// open screens and press their buttons by node name through the real input.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(List<UIModel>? catalogue = null)
    {
        GameAction.ClearAll();
        World = new World(new ManualClock());
        Host = new HeadlessHost(World);
        Manager = World.Instantiate(UIManagerTemplate.Create(catalogue ?? ProbeCatalogue())).GetComponent<UIManager>()!;
        Host.RunFrames(1);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public UIManager Manager { get; }

    /// <summary>Clicks the centre of the first showing node of that name, as a finger would.</summary>
    public void Tap(string nodeName)
    {
        Host.TapUi(UiFind.ShowingOrThrow(World, nodeName));
    }

    public Node? FindShowing(string name) => UiFind.Showing(World, name);

    public void Key(string key)
    {
        World.Input.ReportKey(key);
        Host.RunFrames(1);
    }

    public void Dispose()
    {
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
        World.FlushDestroys();
        GameAction.ClearAll();
    }

    /// <summary>Probe screens: a HUD, two closable popups, one popup without close button, a loading-layer screen.</summary>
    public static List<UIModel> ProbeCatalogue() =>
    [
        new(UIName.Gameplay, Probe(UIName.Gameplay, popup: false), CanvasLayer.Hud),
        new(UIName.Shop, Probe(UIName.Shop), CanvasLayer.Popup),
        new(UIName.Setting, Probe(UIName.Setting), CanvasLayer.Popup),
        new(UIName.Victory, Probe(UIName.Victory, closable: false), CanvasLayer.Popup),
        new(UIName.Loading, Probe(UIName.Loading, popup: false), CanvasLayer.Loading),
    ];

    public static Template Probe(UIName name, bool popup = true, bool closable = true, bool inactive = false) =>
        new DelegateTemplate(name + "UI", root =>
        {
            var screen = root.AddComponent<ProbeScreen>();
            screen.uiName = name;
            var panel = popup ? UIBuild.PopupFrame(root, new Vector2(800, 900), name.ToString()) : UIBuild.Screen(root);
            if (closable)
            {
                var close = UIBuild.CloseButton<ProbeCloseBtn>(panel);
                close.screen = name;
                screen.closeButton = close;
            }
            screen.mainButton = UIBuild.TextButton<ProbeOkBtn>(panel, "OK", UIBuild.Bottom, new Vector2(0, -80), new Vector2(400, 140), UIPalette.Green, UIPalette.GreenEdge);
            if (inactive)
            {
                root.SetActive(false);
            }
        });

    public sealed class ProbeScreen : BasePopupUI
    {
        public UIName uiName;

        public override UIName GetName() => uiName;
    }

    public sealed class ProbeCloseBtn : BaseButton
    {
        public UIName screen;

        public override void OnClick() => UIManager.Instance?.HideUI(screen);
    }

    public sealed class ProbeOkBtn : BaseButton
    {
        public int clicks;

        public override void OnClick() => clicks++;
    }
}
