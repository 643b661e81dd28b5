using System.Numerics;
using Curbside.Game.Foundation;

namespace Curbside.Game.Levels;

/// <summary>
/// One entry of a board: a vehicle (one seat size, one colour) or a garage (the sizes and colours of the
/// vehicles queued in it, read pairwise; the last one comes out first).
/// </summary>
public sealed class CarModel
{
    public List<SeatNum> seatNums;
    public Vector3 position;
    public Quaternion rotation;
    public List<int> colors;
    public bool isGarage;

    /// <summary>Builds an entry from values; the two lists are taken over, not copied.</summary>
    public CarModel(List<SeatNum> seatNums, Vector3 position, Quaternion rotation, List<int> colors, bool isGarage)
    {
        this.seatNums = seatNums;
        this.position = position;
        this.rotation = rotation;
        this.colors = colors;
        this.isGarage = isGarage;
    }

    /// <summary>Builds an entry from the exchange format. A piece that is not a number throws <see cref="FormatException"/>.</summary>
    public CarModel(VDEntry e, ICollection<string>? warnings = null)
    {
        seatNums = new List<SeatNum>();
        foreach (int t in e.t ?? new List<int>())
        {
            seatNums.Add((SeatNum)t);
        }
        position = Utils.ConvertStringToVector3(e.p ?? "", warnings);
        rotation = Utils.ConvertStringToQuaternion(e.r ?? "", warnings);
        colors = new List<int>(e.c ?? new List<int>());
        isGarage = e.g;
    }

    public List<SeatNum> SeatNums
    {
        get => seatNums;
        set => seatNums = value;
    }

    public Vector3 Position
    {
        get => position;
        set => position = value;
    }

    public Quaternion Rotation
    {
        get => rotation;
        set => rotation = value;
    }

    public List<int> Colors
    {
        get => colors;
        set => colors = value;
    }

    public bool IsGarage
    {
        get => isGarage;
        set => isGarage = value;
    }

    /// <summary>Passengers one seat size holds.</summary>
    public static int SeatCount(SeatNum seatNum) => seatNum switch
    {
        SeatNum.Four => 4,
        SeatNum.Six => 6,
        SeatNum.Ten => 10,
        _ => 0,
    };

    /// <summary>Seats of every element of <see cref="seatNums"/>, garage queues included.</summary>
    public int TotalSeats()
    {
        int sum = 0;
        foreach (var s in seatNums)
        {
            sum += SeatCount(s);
        }
        return sum;
    }
}
