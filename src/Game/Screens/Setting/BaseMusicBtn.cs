using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Setting;

/// <summary>
/// One switch of the settings screen: its icon and word always show the saved state, read again each time
/// the screen opens and after every press.
/// </summary>
public abstract class BaseMusicBtn : BaseButton
{
    public const string StateName = "State";
    public const string OnText = "On";
    public const string OffText = "Off";

    public IconId spriteOn;
    public IconId spriteOff;

    /// <summary>The image that shows one of the two icons.</summary>
    public Image? icon;

    /// <summary>"On" or "Off" beside the icon, so the state does not rest on the icon alone.</summary>
    public Text? state;

    /// <summary>True when the setting is switched off.</summary>
    public abstract bool Checking();

    /// <summary>Flips the setting and saves it.</summary>
    protected abstract void Toggle();

    protected override void LoadComponents()
    {
        base.LoadComponents();
        icon ??= GetComponentInChildren<Image>("Icon");
        state ??= GetComponentInChildren<Text>(StateName);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SoundSprite();
    }

    public override void OnClick()
    {
        Toggle();
        SoundSprite();
    }

    public void SoundSprite()
    {
        if (Checking())
        {
            OnSpriteOff();
        }
        else
        {
            OnSpriteOn();
        }
    }

    public virtual void OnSpriteOff()
    {
        Show(spriteOff, OffText, UIPalette.Shade);
    }

    public virtual void OnSpriteOn()
    {
        Show(spriteOn, OnText, UIPalette.Green);
    }

    private void Show(IconId sprite, string word, Color color)
    {
        if (icon != null)
        {
            icon.Icon = sprite;
        }
        if (state != null)
        {
            state.Value = word;
        }
        if (GetComponent<Image>() is { } face)
        {
            face.Color = color;
        }
    }
}
