namespace Curbside.Game.Boosters;

/// <summary>Why a booster does not start; <see cref="None"/> when it may.</summary>
public enum BoosterRefusal
{
    None,

    /// <summary>No level is being played, or its attempt is already won or lost.</summary>
    NotInPlay,

    /// <summary>A booster (or a revive) is in progress.</summary>
    BoosterRunning,

    /// <summary>The passengers of the attempt are still lining up.</summary>
    LineNotReady,

    /// <summary>Sort only: a passenger walks to a vehicle or a vehicle drives to a holding spot.</summary>
    PassengersMoving,

    /// <summary>Every vehicle has left the board.</summary>
    NoVehicleOnBoard,

    /// <summary>Shuffle: no two vehicles of one size differ in colour.</summary>
    NothingToShuffle,

    /// <summary>Sort: the line would come out as it is.</summary>
    LineAlreadySorted,

    /// <summary>VipSpace: a vehicle still stands in the VIP spot.</summary>
    VipSpotTaken,

    /// <summary>VipSpace: the helicopter is not in this level (the first one) or not at rest.</summary>
    NoHelicopter,
}
