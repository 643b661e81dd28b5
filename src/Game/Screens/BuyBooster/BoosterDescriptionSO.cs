/*
 * Supplies the name, icon and text that BuyBoosterUI.SetData copies into the popup, found by
 * booster type in a short list.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>The descriptions of the three boosters for the buy popup.</summary>
public sealed class BoosterDescriptionSO
{
    public List<BoosterModel> list = new();

    public BoosterModel? GetDescription(BoosterType type)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].type == type)
            {
                return list[i];
            }
        }
        // SetData answers null with a warning and leaves the shown texts and icon as they were.
        return null;
    }

    /// <summary>
    /// Builds a new list on each call, so editing one popup's entries leaves another's alone.
    /// </summary>
    public static BoosterDescriptionSO CreateDefault() => new()
    {
        list =
        [
            new(BoosterType.Shuffle, "Shuffle", Icons.Shuffle, "Repaints the vehicles still on the board,\nsize for size, in new colours."),
            new(BoosterType.Sort, "Sort", Icons.Sort, "Lines the waiting passengers up\nby colour for the vehicles parked."),
            new(BoosterType.VipSpace, "VIP Space", Icons.Helicopter, "A helicopter lifts the vehicle you click\nstraight to the VIP spot."),
        ],
    };
}
