/*
 * Keeps three saved turn counts, which SaveLimits holds within 0 to 99,999 on load and on each
 * SaveManager change.
 */
using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>Booster stock.</summary>
public sealed class BoosterData
{
    [JsonPropertyOrder(0)]
    public int shuffleTurn;

    [JsonPropertyOrder(1)]
    public int sortTurn;

    [JsonPropertyOrder(2)]
    public int vipSpaceTurn;
}
