using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;

namespace Curbside.Game.Vehicles;

/// <summary>
/// Turns a tap on the board into a game action: a vehicle checks its way out, a locked holding spot offers
/// its video, and in helicopter mode a vehicle is picked for the helicopter. Only the first touch counts,
/// only in the frame it began, and widgets take a tap before the board does.
/// </summary>
public sealed class InputCtrl : BaseComponent
{
    public const string HoldingPointTag = "HoldingPoint";

    public bool canClick;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnCanClick.ListenWhileEnabled(this, OnCanClick);
    }

    public void OnCanClick(bool value) => canClick = value;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began)
        {
            return;
        }
        if (input.IsPointerOverUI(touch.FingerId))
        {
            return;
        }
        var camera = World.MainCamera;
        if (camera == null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(touch.Position);
        if (!canClick)
        {
            return;
        }
        if (!World.Physics.Raycast(ray, out var hit))
        {
            return;
        }
        var hitNode = hit.Collider.Node;
        bool usingHeli = GameManager.Instance != null && GameManager.Instance.IsUsingHeli;
        if (!usingHeli)
        {
            if (hitNode.Tag == RaycastPointCtrl.CarTag && hitNode.GetComponent<BaseCarCtrl>() is { } car)
            {
                car.OnRaycast();
            }
            else if (hitNode.Tag == HoldingPointTag && hitNode.GetComponent<NormalHoldingPointCtrl>() is { } spot)
            {
                spot.CheckUnlockHolding();
            }
            return;
        }
        if (hitNode.Tag == RaycastPointCtrl.CarTag && hitNode.GetComponent<BaseCarCtrl>() is { } picked)
        {
            GameAction.OnMoveHeli.Raise(picked);
            canClick = false;
            UIManager.Instance?.HideUI(UIName.Heli);
        }
    }
}
