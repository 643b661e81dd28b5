namespace Curbside.Game.Passengers;

/// <summary>What one vehicle assigned to a holding spot still needs: its colour and its unclaimed seats.</summary>
public sealed class SortData
{
    private readonly int colorId;
    public int num;

    public SortData(int colorId, int num)
    {
        this.colorId = colorId;
        this.num = num;
    }

    public int ColorId => colorId;

    public int Num
    {
        get => num;
        set => num = value;
    }

    public override string ToString() => $"{colorId}x{num}";
}
