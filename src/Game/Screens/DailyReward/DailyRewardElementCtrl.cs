using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>One card of the grid: the closed card to press, or the gift it hid once open.</summary>
public sealed class DailyRewardElementCtrl : BaseComponent
{
    public DROpenPumkinBtn? pumkin;
    public Image? booster;

    /// <summary>The card's face: a light back while closed, a deep one once open so that white boosters show.</summary>
    public Image? back;
    public Color closedColor = Color.White;
    public Color openedColor = Color.White;

    public bool IsOpened { get; private set; }

    public void SetData(int index, IconId picture, bool opened)
    {
        if (pumkin != null)
        {
            pumkin.index = index;
        }
        if (booster != null)
        {
            booster.Icon = picture;
        }
        SetState(opened);
    }

    public void SetState(bool opened)
    {
        IsOpened = opened;
        pumkin?.Node.SetActive(!opened);
        booster?.Node.SetActive(opened);
        if (back != null)
        {
            back.Color = opened ? openedColor : closedColor;
        }
    }
}
