/*
 * Turns a refusal reason, already decided by the caller, into fixed wording through one stateless
 * switch.
 */
namespace Curbside.Game.Boosters;

/// <summary>The toast a refused booster shows; none where the button simply ignores the click.</summary>
public static class BoosterRefusalText
{
    /// <summary>
    /// Shared by two refusals, LineNotReady and PassengersMoving.
    /// </summary>
    public const string WaitAMoment = "Wait a moment to use booster";
    public const string NoVehicleLeft = "No vehicle left on the board";
    public const string NothingToShuffle = "Nothing to shuffle";
    public const string LineAlreadySorted = "The line is already sorted";
    public const string VipSpotTaken = "The VIP spot is taken";

    /// <summary>
    /// Null does not mean the booster may start: NotInPlay, BoosterRunning and NoHelicopter reach
    /// the default arm just as None does, as would a newly added reason.
    /// </summary>
    public static string? Toast(BoosterRefusal refusal) => refusal switch
    {
        BoosterRefusal.LineNotReady or BoosterRefusal.PassengersMoving => WaitAMoment,
        BoosterRefusal.NoVehicleOnBoard => NoVehicleLeft,
        BoosterRefusal.NothingToShuffle => NothingToShuffle,
        BoosterRefusal.LineAlreadySorted => LineAlreadySorted,
        BoosterRefusal.VipSpotTaken => VipSpotTaken,
        _ => null,
    };
}
