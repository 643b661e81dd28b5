using Curbside.Game.Boosters;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>
/// What the booster buttons and the buy popup ask before they spend anything, and how they start a booster.
/// </summary>
public static class BoosterGate
{
    public const string WaitAMoment = BoosterRefusalText.WaitAMoment;

    /// <summary>Whether the attempt is being played: a level on the board, neither won nor lost.</summary>
    public static bool InPlay(GameManager? gm) =>
        gm != null && gm.level != null && !gm.level.IsDestroyed && gm.level.Node.ActiveInHierarchy && gm.gameResult == GameResult.InGame;

    /// <summary>
    /// Null when the booster may start now; otherwise the toast to show ("" for a silent refusal). The flow
    /// controller answers: in play, no booster running, the line complete, Sort not while anybody moves,
    /// and the booster able to change something.
    /// </summary>
    public static string? Refusal(BoosterType type)
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            return "";
        }
        var refusal = gm.CheckBooster(type);
        return refusal == BoosterRefusal.None ? null : BoosterRefusalText.Toast(refusal) ?? "";
    }

    /// <summary>
    /// Starts the booster after <see cref="Refusal"/>; <paramref name="takeTurnAtEnd"/>: one turn of the stock
    /// goes when its effect ends. False (and nothing set) when it is refused; a refusal with words is toasted.
    /// </summary>
    public static bool TryStart(BoosterType type, bool takeTurnAtEnd)
    {
        var gm = GameManager.Instance;
        var refusal = gm?.StartBooster(type, takeTurnAtEnd) ?? BoosterRefusal.NotInPlay;
        if (refusal != BoosterRefusal.None)
        {
            Toast(BoosterRefusalText.Toast(refusal) ?? "");
            return false;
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
