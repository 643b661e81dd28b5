using Curbside.Game.Foundation;

namespace Curbside.Game.Content;

/// <summary>
/// Sizes of the vehicles and the garage, in level units (the units of a level entry's position, before
/// the board's vehicle parent scales them). Level checks and the templates both read them from here.
/// </summary>
public static class VehicleLayout
{
    /// <summary>A vehicle on the board is drawn at this share of its model size.</summary>
    public const float BoardScale = ConstantInt.BasicCarScale;

    /// <summary>
    /// While a vehicle stands on the board its model is drawn this much larger, so that it reads at about
    /// the size it has once parked (the board look alone would shrink it to 0.555 of that). Off the board the
    /// model has its own size, the one the parking spots are made for.
    /// </summary>
    public const float BoardEnlargement = 1.7f;

    /// <summary>Footprint along the arrow.</summary>
    public static float Length(SeatNum kind) => ModelLength(kind) * BoardScale * BoardEnlargement;

    /// <summary>Footprint across the arrow.</summary>
    public static float Width(SeatNum kind) => ModelWidth(kind) * BoardScale * BoardEnlargement;

    /// <summary>Model length in the vehicle's own units (world units once it has left the board).</summary>
    public static float ModelLength(SeatNum kind) => kind switch
    {
        SeatNum.Four => 2.7f,
        SeatNum.Six => 3.7f,
        SeatNum.Ten => 5.4f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such vehicle size."),
    };

    /// <summary>Model width in the vehicle's own units.</summary>
    public static float ModelWidth(SeatNum kind) => kind switch
    {
        SeatNum.Four => 1.35f,
        SeatNum.Six => 1.4f,
        SeatNum.Ten => 1.5f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such vehicle size."),
    };

    /// <summary>Seat rows, two seats per row.</summary>
    public static int SeatRows(SeatNum kind) => kind switch
    {
        SeatNum.Four => 2,
        SeatNum.Six => 3,
        SeatNum.Ten => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such vehicle size."),
    };

    /// <summary>The two ray origins sit at the front edge, this share of the width left and right of the centre line.</summary>
    public const float RayOffset = 0.38f;

    // The garage, in level units (a garage is not scaled under the vehicle parent). Its model is built at
    // GarageModel* sizes and drawn GarageScale times larger, so that its door takes the board's vehicles.
    // The building spans x -GarageHalfWidth..GarageHalfWidth and z GarageBackZ..GarageFrontZ; a released
    // vehicle comes out at z 2 and stops at z 4; the exit zone covers where it stops.
    public const float GarageScale = 1.5f;
    public const float GarageModelHalfWidth = 1.1f;
    public const float GarageModelBackZ = -2.2f;
    public const float GarageModelFrontZ = 0.3f;
    public const float GarageHalfWidth = GarageModelHalfWidth * GarageScale;
    public const float GarageBackZ = GarageModelBackZ * GarageScale;
    public const float GarageFrontZ = GarageModelFrontZ * GarageScale;
    public const float ExitZoneCenterZ = 4f;
    public const float ExitZoneLength = 3.8f;
    public const float ExitZoneWidth = 1.2f;
}
