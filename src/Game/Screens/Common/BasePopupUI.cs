using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// A popup: its root is a full-window backdrop that takes every click, with a panel in the middle that
/// pops in and fades in each time the popup is shown.
/// </summary>
public abstract class BasePopupUI : BaseUI
{
    public const float PopTime = 0.25f;
    public const float FadeTime = 0.2f;
    public const float PopFrom = 0.8f;

    /// <summary>The panel that pops in.</summary>
    public Node? panel;

    /// <summary>The transparency of the whole popup, faded in.</summary>
    public CanvasGroup? group;

    /// <summary>The size the panel pops in to (below 1 where it must make room).</summary>
    protected float panelScale = 1f;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        panel ??= FindChildByName(UIBuild.PanelName);
        group ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (panel != null)
        {
            World.Tweens.Kill(panel);
            panel.LocalScale = new Vector3(PopFrom * panelScale);
            World.Tweens.Scale(panel, panelScale, PopTime).SetEase(Ease.OutBack);
        }
        if (group != null)
        {
            World.Tweens.Kill(Node);
            group.Alpha = 0f;
            World.Tweens.Fade(Node, group, 1f, FadeTime);
        }
    }
}
