using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// A button of a screen: shrinks a little while held (a 0.1 s tween, only when it takes clicks), and on a
/// click plays the button sound, tells the hub which button it was (for analytics) and runs its action.
/// The node is named after the button's class, so scripts and tests find it by name.
/// </summary>
public abstract class BaseButton : BaseComponent
{
    public const float PressedScale = 0.9f;
    public const float PressTime = 0.1f;

    /// <summary>The UI button widget on the same node.</summary>
    public Button? button;

    private bool _wasHeld;
    private bool _wired;

    public virtual bool IsUseAnim() => true;

    /// <summary>The button's own action.</summary>
    public abstract void OnClick();

    protected override void LoadComponents()
    {
        base.LoadComponents();
        button ??= GetComponent<Button>() ?? Node.AddComponent<Button>();
        // The press feedback is this component's tween; the widget itself keeps its scale.
        button.PressScale = 1f;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (button == null)
        {
            LoadComponents();
        }
        AddOnClickEvent();
    }

    /// <summary>Registers the one click handler on the widget.</summary>
    public virtual void AddOnClickEvent()
    {
        if (_wired || button == null)
        {
            return;
        }
        _wired = true;
        button.Clicked += HandleClick;
    }

    /// <summary>Presses the button as a click does; false when it does not take clicks now.</summary>
    public bool Press() => button != null && button.Click();

    /// <summary>Whether a click would reach the button now.</summary>
    public bool IsInteractable => button != null && button.IsInteractable;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (button == null || button.IsHeld == _wasHeld)
        {
            return;
        }
        _wasHeld = button.IsHeld;
        if (!button.Interactable || !IsUseAnim())
        {
            return;
        }
        World.Tweens.Kill(Node);
        World.Tweens.Scale(Node, _wasHeld ? PressedScale : 1f, PressTime);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_wasHeld)
        {
            _wasHeld = false;
            World.Tweens.Kill(Node);
            Node.LocalScale = Vector3.One;
        }
    }

    private void HandleClick()
    {
        var sound = SoundManager.Instance;
        sound?.StopAllSFX();
        sound?.PlaySFX(SoundType.Button);
        GameAction.OnButtonClick.Raise(Node.Name);
        OnClick();
    }
}
