using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>
/// The seats of a vehicle: every direct child of this node is one seat, in child order. Two counters work
/// against them: seats promised to passengers on their way, and passengers who have sat down.
/// </summary>
public sealed class SeatCtrl : BaseComponent
{
    public readonly List<Node> seatTrans = new();
    public int freeSeatIndex;
    public int passengerNums;

    // Look only: the cushion of each seat, painted in the passenger's colour once somebody sits on it.
    public readonly List<MeshRenderer> seatMarks = new();
    public Material? emptySeatMat;

    public int FreeSeatIndex
    {
        get => freeSeatIndex;
        set => freeSeatIndex = value;
    }

    public void LoadSeatTrans()
    {
        freeSeatIndex = 0;
        seatTrans.Clear();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            seatTrans.Add(Node.GetChild(i));
        }
    }

    public bool HasFreeSeat() => freeSeatIndex < GetSeatNums();

    public int GetSeatNums() => seatTrans.Count;

    public int GetMissingPassengers() => GetSeatNums() - freeSeatIndex;

    public bool IsFull() => passengerNums == GetSeatNums();

    public void AddPassenger() => passengerNums++;

    public Vector3 GetFreeSeatTrans(int seatIndex) => seatTrans[seatIndex].Position;

    /// <summary>Paints the cushions: the first <see cref="passengerNums"/> in the given colour, the rest empty.</summary>
    public void PaintSeatMarks(Material? taken)
    {
        for (int i = 0; i < seatMarks.Count; i++)
        {
            seatMarks[i].Material = i < passengerNums && taken != null ? taken : emptySeatMat;
        }
    }
}
