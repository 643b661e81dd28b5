using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// A screen: built from a template, named by one <see cref="UIName"/>, created on first show and then only
/// switched on and off by <see cref="UIManager"/>. Its enable and disable hooks are where it does its work.
/// </summary>
public abstract class BaseUI : BaseComponent
{
    /// <summary>The button Esc presses on this screen (its close or cancel button); null: Esc does not close it.</summary>
    public BaseButton? closeButton;

    /// <summary>The button Enter presses on this screen; null: Enter does nothing here.</summary>
    public BaseButton? mainButton;

    /// <summary>The canvas layer the screen lives on; set by the screen manager when it creates the screen.</summary>
    public CanvasLayer layer;

    public abstract UIName GetName();

    public UIName GetUIName() => GetName();

    public virtual void SetActive(bool active)
    {
        if (active)
        {
            Visible();
        }
        else
        {
            Invisible();
        }
    }

    public virtual void Visible() => Node.SetActive(true);

    public virtual void Invisible() => Node.SetActive(false);

    /// <summary>Handles Esc while this screen is the topmost one that wants keys; true when it did something.</summary>
    public virtual bool OnEscapeKey() => Press(closeButton);

    /// <summary>Handles Enter likewise.</summary>
    public virtual bool OnEnterKey() => Press(mainButton);

    /// <summary>Whether keys stop here instead of reaching the screens below (every screen above the HUD).</summary>
    public virtual bool HoldsKeys => layer != CanvasLayer.Hud;

    /// <summary>Presses a button as a click would (sound, feedback, action); false when it cannot be pressed now.</summary>
    protected static bool Press(BaseButton? button) => button != null && button.Press();
}
