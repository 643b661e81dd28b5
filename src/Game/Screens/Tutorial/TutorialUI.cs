using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Screens.Tutorial;

/// <summary>
/// The first level's hints over the board: how vehicles drive, then what each size carries, one step
/// further each time a vehicle starts to move. It takes no clicks, so the board plays on under it.
/// </summary>
public sealed class TutorialUI : BaseUI
{
    public static readonly string[] Steps =
    [
        "Vehicles only drive in the\ndirection of the arrow",
        "CAR can carry 4 people of the \n same color",
        "VAN can carry 6 people of the \n same color",
        "BUS can carry 10 people of the \n same color",
    ];

    public Text? tmp;
    public Node? hand;
    public int index;

    public override UIName GetName() => UIName.Tutorial;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        index = 0;
        ShowStep();
        GameAction.OnMoveCar.ListenWhileEnabled(this, OnMoveCar);
    }

    private void OnMoveCar(BaseCarCtrl car)
    {
        index++;
        ShowStep();
    }

    private void ShowStep()
    {
        hand?.SetActive(index == 0);
        if (tmp != null)
        {
            tmp.Value = Steps[Math.Min(index, Steps.Length - 1)];
        }
    }
}
