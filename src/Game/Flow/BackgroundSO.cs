namespace Curbside.Game.Flow;

/// <summary>The scenery sets; levels take them in a rotation of three.</summary>
public sealed class BackgroundSO
{
    public const int SetsInRotation = 3;

    public List<BackgroundModel> list = new();

    /// <summary>Set <c>lv mod 3</c> for a zero-based level number.</summary>
    public BackgroundModel GetBg(int lv)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("The scenery list is empty.");
        }
        // Only the first three sets take part; a shorter list rotates through what it has.
        int n = Math.Min(SetsInRotation, list.Count);
        return list[((lv % n) + n) % n];
    }
}
