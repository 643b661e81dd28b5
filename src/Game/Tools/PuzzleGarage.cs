namespace Curbside.Game.Tools;

/// <summary>A garage of a <see cref="PuzzleModel"/>: its vehicles in the order they come out.</summary>
public sealed class PuzzleGarage
{
    public PuzzleGarage(int[] releaseOrder, UInt128 initialZone)
    {
        ReleaseOrder = releaseOrder;
        InitialZone = initialZone;
    }

    /// <summary>Vehicle ids, first released first (the level entry's last queued vehicle).</summary>
    public int[] ReleaseOrder { get; }

    /// <summary>Board vehicles standing in the exit zone when the garage first looks; they keep it shut.</summary>
    public UInt128 InitialZone { get; }
}
