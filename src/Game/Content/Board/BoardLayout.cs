using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;

namespace Curbside.Game.Content;

/// <summary>
/// Every number of the level board's world layout in one place. The board (where vehicles stand) lies
/// between the edges of <see cref="ConstantInt"/>; the parking row lies beyond its top edge, the passenger
/// line beyond the parking row, and the camera looks down on all of it in a portrait view.
/// Up the screen is +z, right is +x.
/// </summary>
public static class BoardLayout
{
    // ---- the board ----

    public const float BoardLeft = ConstantInt.xLeft;
    public const float BoardRight = ConstantInt.xRight;
    public const float BoardTop = ConstantInt.zTop;
    public const float BoardBottom = ConstantInt.zBottom;

    /// <summary>How far past an edge a vehicle turns (the drive-off uses 0.5 beyond the side edges).</summary>
    public const float EdgeTurnMargin = 0.5f;

    public static float BoardCenterX => (BoardLeft + BoardRight) * 0.5f;

    // Level definitions place vehicles in the vehicle parent's own frame; the parent is then moved here.
    public static readonly Vector3 CarParentPosition = new(0.3f, 0f, -15.8f);
    public static readonly Vector3 CarParentEuler = new(0f, -45f, 0f);
    public const float CarParentScale = ConstantInt.LevelScale;

    /// <summary>Where a point of a level definition ends up in the world once the vehicle parent is placed.</summary>
    public static Vector3 BoardToWorld(Vector3 levelPoint) =>
        CarParentPosition + Vector3.Transform(levelPoint * CarParentScale, MathUtil.Euler(CarParentEuler));

    /// <summary>The inverse of <see cref="BoardToWorld"/> (height kept as is).</summary>
    public static Vector3 WorldToBoard(Vector3 world) =>
        Vector3.Transform(world - CarParentPosition, Quaternion.Inverse(MathUtil.Euler(CarParentEuler))) / CarParentScale;

    // ---- parking ----

    /// <summary>Normal spots in the row; the first <see cref="UsableSpotCount"/> are usable from the start.</summary>
    public const int NormalSpotCount = 6;

    public const int UsableSpotCount = 4;

    /// <summary>Distance between the centres of two neighbouring spots.</summary>
    public const float SpotSpacing = 3.0f;

    /// <summary>Where a parked vehicle stands (its node) and where it enters its spot from.</summary>
    public const float StopRowZ = 4.9f;

    public const float EnterRowZ = 2.1f;

    /// <summary>Size of a spot's outline and tap area, x by z.</summary>
    public static readonly Vector2 SpotSize = new(2.6f, 5.8f);

    public const float OutlineWidth = 0.14f;

    public static float SpotX(int index) => BoardCenterX + SpotSpacing * (index - (NormalSpotCount - 1) * 0.5f);

    public static Vector3 SpotStopPoint(int index) => new(SpotX(index), 0f, StopRowZ);

    public static Vector3 SpotEnterPoint(int index) => new(SpotX(index), 0f, EnterRowZ);

    /// <summary>The VIP spot, right of the passenger line's corner; vehicles stand in it facing up the screen.</summary>
    public static readonly Vector3 VipStopPoint = new(9.2f, 0f, 12.6f);

    public static readonly Vector3 VipEnterPoint = new(9.2f, 0f, 9.8f);

    /// <summary>Full vehicles drive along the enter row and out of sight on the left.</summary>
    public static readonly Vector3 ExitPoint = new(-15f, 0f, EnterRowZ);

    // ---- passenger line ----

    /// <summary>
    /// Where passengers appear. The line runs from here 10 places down the screen to its corner, then 14
    /// places to the left; its head (place 0) stands above the leftmost spots.
    /// </summary>
    public static readonly Vector3 SpawnPoint = new(4.7f, 0f, 16.6f);

    /// <summary>The spawn point faces down the screen, so figures in the line face their way forward.</summary>
    public static readonly Vector3 SpawnEuler = new(0f, 180f, 0f);

    public const int QueueCorner = PassengerManager.CornerPlace;

    /// <summary>World position of place <paramref name="index"/> of the line (0 = head) for a spawn point.</summary>
    public static Vector3 QueuePlace(Vector3 spawn, int index)
    {
        const float d = ConstantInt.PassengerDistance;
        return index >= QueueCorner
            ? spawn + new Vector3(0f, 0f, -d * (ConstantInt.PassengerOnPath - index))
            : spawn + new Vector3(-d * (QueueCorner - index), 0f, -d * (ConstantInt.PassengerOnPath - QueueCorner));
    }

    /// <summary>Unused by the rules; marks where the head picks its vehicle.</summary>
    public static Vector3 PickPoint => QueuePlace(SpawnPoint, 0) + new Vector3(0f, 0f, -1.5f);

    // ---- labels and effects ----

    /// <summary>The sign beside the line that carries the count of passengers left: where it stands, its panel (x by y) and the height of its posts.</summary>
    public static readonly Vector3 PassengerSign = new(-6.6f, 0f, 12.6f);

    public static readonly Vector2 PassengerSignSize = new(4.4f, 2.3f);
    public const float PassengerSignHeight = 1f;

    /// <summary>Degrees the sign's panel leans back from upright.</summary>
    public const float PassengerSignLean = 30f;

    /// <summary>The count, on the sign's panel right of its figure.</summary>
    public static Vector3 PassengerLabel => PassengerSign + new Vector3(0.65f, PassengerSignHeight + PassengerSignSize.Y / 2f - 0.3f, -0.3f);

    public const float PassengerLabelSize = 1.6f;

    /// <summary>The green sign beside the exit lane, left of the first spot.</summary>
    public static readonly Vector3 ExitSign = new(-8.9f, 0f, 5.6f);

    /// <summary>The booster particles rest where the Shuffle plays them.</summary>
    public static readonly Vector3 ShuffleParticles = new(1.18f, 13.22f, -15.18f);

    public static readonly Vector3 SortParticles = new(1.18f, 2.82f, 11.08f);

    // ---- scenery ----

    /// <summary>Ground of the whole scene, wide enough for any window shape.</summary>
    public static readonly Vector3 GroundCenter = new(1.2f, -0.08f, 0f);

    public static readonly Vector2 GroundSize = new(140f, 140f);

    /// <summary>Edges of the asphalt: the lanes round the board and the parking row, up to the kerb in front of the line.</summary>
    public const float RoadLeft = -10f;

    public const float RoadRight = 12.4f;
    public const float RoadBottom = -21.3f;
    public static float RoadTop => WallCenter.Z - WallSize.Z / 2f;

    public static Vector3 RoadCenter => new((RoadLeft + RoadRight) / 2f, -0.06f, (RoadBottom + RoadTop) / 2f);

    public static Vector2 RoadSize => new(RoadRight - RoadLeft, RoadTop - RoadBottom);

    /// <summary>The lane full vehicles leave by: the enter row goes on past the road's left edge, out of sight.</summary>
    public const float ExitLaneHalfWidth = 1.4f;

    public const float ExitLaneEnd = -60f;

    /// <summary>The drive up to the VIP spot, across the kerb.</summary>
    public const float VipDriveHalfWidth = 1.75f;

    public static float VipDriveTop => VipStopPoint.Z + SpotSize.Y / 2f + 0.5f;

    /// <summary>The paved strip where the line waits, from the kerb up to here.</summary>
    public const float PavementTop = 17.8f;

    /// <summary>The kerb framing the board.</summary>
    public const float BarrierWidth = 0.35f;

    public const float BarrierHeight = 0.1f;

    /// <summary>The kerb between the parking row and the waiting passengers; low, as boarders step over it.</summary>
    public static readonly Vector3 WallCenter = new(1.2f, 0.07f, 8.05f);

    public static readonly Vector3 WallSize = new(120f, 0.14f, 0.3f);

    /// <summary>Width of the kerbs along the outer road edges.</summary>
    public const float KerbWidth = 0.3f;

    // ---- camera ----

    /// <summary>
    /// The ground point in the middle of the view. The slant squeezes the board's depth, which frees a
    /// band at the top for the level number and a taller one at the bottom for the booster row.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(1.2f, 0f, -2.6f);

    /// <summary>Degrees below the horizon: steep enough to see the whole board, slanted enough that vehicles, figures and props show their sides.</summary>
    public const float CameraPitch = 55f;

    /// <summary>Half the view height; a 9:16 view is then 23 units wide, the board plus both side lanes.</summary>
    public const float CameraOrthographicSize = 20.6f;

    public const float CameraDistance = 80f;

    /// <summary>Shares of the screen height kept clear of play at the top (level number) and the bottom (boosters).</summary>
    public const float HudTopShare = 0.08f;

    public const float HudBottomShare = 0.12f;

    public static Quaternion CameraRotation => MathUtil.Euler(CameraPitch, 0f, 0f);

    public static Vector3 CameraPosition => CameraTarget - Vector3.Transform(Vector3.UnitZ, CameraRotation) * CameraDistance;
}
