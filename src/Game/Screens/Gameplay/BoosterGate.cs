using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>
/// What the booster buttons and the buy popup ask before they spend anything, and how they start a booster.
/// </summary>
public static class BoosterGate
{
    public const string WaitAMoment = "Wait a moment to use booster";

    /// <summary>Whether the attempt is being played: a level on the board, neither won nor lost.</summary>
    public static bool InPlay(GameManager? gm) =>
        gm != null && gm.level != null && !gm.level.IsDestroyed && gm.level.Node.ActiveInHierarchy && gm.gameResult == GameResult.InGame;

    /// <summary>Null when the booster may start now; otherwise the toast to show ("" for a silent refusal).</summary>
    public static string? Refusal(BoosterType type)
    {
        var gm = GameManager.Instance;
        if (!InPlay(gm) || gm!.isUsingABooster)
        {
            return "";
        }
        if (type == BoosterType.Sort
            && ((PassengerManager.Instance?.MoveToCarCount ?? 0) > 0 || (ExitAreaManager.Instance?.CountMoveToParking ?? 0) > 0))
        {
            return WaitAMoment;
        }
        return null;
    }

    /// <summary>
    /// Starts the booster after <see cref="Refusal"/>; <paramref name="takeTurnAtEnd"/>: one turn of the stock
    /// goes when its effect ends. False (and nothing set) when it is refused; a refusal with words is toasted.
    /// </summary>
    public static bool TryStart(BoosterType type, bool takeTurnAtEnd)
    {
        var refusal = Refusal(type);
        if (refusal != null)
        {
            Toast(refusal);
            return false;
        }
        var gm = GameManager.Instance!;
        gm.isUsingABooster = true;
        gm.canSubtractBoosterTurn = takeTurnAtEnd;
        switch (type)
        {
            case BoosterType.Shuffle:
                GameAction.OnShuffle.Raise();
                break;
            case BoosterType.Sort:
                GameAction.OnSort.Raise();
                break;
            case BoosterType.VipSpace:
                gm.isUsingHeli = true;
                UIManager.Instance?.ShowUI(UIName.Heli);
                break;
        }
        return true;
    }

    public static void Toast(string text)
    {
        if (text.Length > 0)
        {
            GameAction.OnShowToast.Raise(text);
        }
    }
}
