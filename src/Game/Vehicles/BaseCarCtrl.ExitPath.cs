using System.Numerics;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Vehicles;

// The look-ahead along the arrow: two rays, the nearest vehicle hit wins.
public abstract partial class BaseCarCtrl
{
    /// <summary>A tap on this vehicle: drive off if the way is free, otherwise bump towards the nearest obstacle.</summary>
    public void OnRaycast()
    {
        ClearDatas();
        foreach (var point in raycastPoints)
        {
            rayCastPointCheckCount++;
            point.OnRayCast();
        }
        if (obstacleCars.Count == 0)
        {
            MoveForward();
            return;
        }
        hasObstacle = true;
        GameAction.OnCanClick.Raise(false);
        SoundManager.Instance?.PlaySFX(SoundType.SelectFail);
        MoveForDistance();
    }

    private void ClearDatas()
    {
        minDistance = null;
        obstacleCars.Clear();
        triggerBottom = false;
        triggerTop = false;
        triggerLeft = false;
        triggerRight = false;
        rayCastPointCheckCount = 0;
    }

    /// <summary>Keeps the obstacle(s) at the smallest distance; an exact tie keeps both and the first offset.</summary>
    public void SetRaycastDic(BaseCarCtrl obstacle, Vector3 direction, float distance)
    {
        if (minDistance == null)
        {
            minDistance = new RaycastData(direction, distance);
            obstacleCars.Add(obstacle);
        }
        else if (distance < minDistance.GetDistance())
        {
            minDistance.UpdateData(direction, distance);
            obstacleCars.Clear();
            obstacleCars.Add(obstacle);
        }
        else if (distance == minDistance.GetDistance() && !obstacleCars.Contains(obstacle))
        {
            obstacleCars.Add(obstacle);
        }
    }

    /// <summary>Whether either ray's first hit is a vehicle collider.</summary>
    public bool CheckRaycast()
    {
        if (raycastPoints[0].CheckRaycastHitCar())
        {
            return true;
        }
        return raycastPoints[1].CheckRaycastHitCar();
    }

    public bool IsMovable() => !CheckRaycast() && canShuffle;
}
