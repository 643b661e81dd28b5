/*
 * Builds a vehicle of one of three sizes and wires its parts into a BaseCarCtrl. The collider and
 * ray points sit on the root with the board enlargement multiplied in, while the drawn parts hang
 * from Look, which carries that enlargement as its scale, and mostly from Model below it. Two
 * nodes are needed because the hit animation overwrites Model's scale and BoardLookCtrl overwrites
 * Look's. Order matters in Build: the seats and roof must exist before the colour symbols and the
 * board look controls, which read them from the car.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Content;

/// <summary>
/// The car, van and bus: a painted body on wheels, seats on top of it, and a roof with windows and the
/// direction arrow that covers the seats while the vehicle stands on the board. Built along +z (the arrow).
/// </summary>
public sealed class VehicleTemplate : Template
{
    /// <summary>
    /// One shared instance per size. Build keeps nothing on the template, so the same instance can
    /// build any number of vehicles.
    /// </summary>
    public static readonly VehicleTemplate Car = new(SeatNum.Four);
    public static readonly VehicleTemplate Van = new(SeatNum.Six);
    public static readonly VehicleTemplate Bus = new(SeatNum.Ten);

    /// <summary>
    /// Heights in model units. The seats and the roof both start from BodyTop, so raising it lifts
    /// them along with the body.
    /// </summary>
    public const float BodyBottom = 0.22f;
    public const float BodyTop = 0.8f;
    public const float RayHeight = 0.55f;
    public const float ColliderHeight = 1.45f;
    public const float HitLength = 0.4f;

    /// <summary>
    /// Private, so the three instances above are the only ones. That is why the switches further
    /// down may treat every other kind as the bus.
    /// </summary>
    private VehicleTemplate(SeatNum kind) => Kind = kind;

    public SeatNum Kind { get; }

    public override string Name => Kind switch
    {
        SeatNum.Four => "Car",
        SeatNum.Six => "Van",
        _ => "Bus",
    };

    /// <summary>
    /// Unlike Name, this takes a kind from outside, so an unknown one throws instead of passing for
    /// a bus.
    /// </summary>
    public static VehicleTemplate For(SeatNum kind) => kind switch
    {
        SeatNum.Four => Car,
        SeatNum.Six => Van,
        SeatNum.Ten => Bus,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such vehicle size."),
    };

    protected override void Build(Node root)
    {
        float length = VehicleLayout.ModelLength(Kind);
        float width = VehicleLayout.ModelWidth(Kind);
        root.Tag = RaycastPointCtrl.CarTag;

        BaseCarCtrl car = Kind switch
        {
            SeatNum.Four => root.AddComponent<Car4SeatCtrl>(),
            SeatNum.Six => root.AddComponent<Van6SeatCtrl>(),
            _ => root.AddComponent<Bus10SeatCtrl>(),
        };
        // The collider and the rays only work on the board, so they take the board look's size.
        const float k = VehicleLayout.BoardEnlargement;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, ColliderHeight * k / 2f, 0f);
        // The centre lies at half the height, so the box stands on y 0. For the car it measures
        // 2.295 by 2.465 by 4.59.
        collider.Size = new Vector3(width * k, ColliderHeight * k, length * k);
        car.carCollider = collider;

        // Ray origins exactly on the collider's front face: a ray never reports the box it starts in.
        foreach (var (name, side) in new[] { (BaseCarCtrl.RayOneName, -1f), (BaseCarCtrl.RayTwoName, 1f) })
        {
            // For the car this gives x -0.872 and 0.872, y 0.935 and z 2.295, which is half the
            // collider's length.
            var point = VehicleParts.Empty(root, name, new Vector3(side * VehicleLayout.RayOffset * width * k, RayHeight * k, length * k / 2f));
            point.AddComponent<RaycastPointCtrl>().carCtrl = car;
        }

        // Everything drawn hangs from "Look", which is enlarged exactly while the roof shows (the board look).
        var look = VehicleParts.Empty(root, "Look", Vector3.Zero);
        // The same scale BoardLookCtrl sets while the roof is active, so the look is right before
        // any Sync has run.
        look.LocalScale = new Vector3(k);
        var model = root.World.CreateNode("Model", look);
        BuildBody(car, model, length, width);
        BuildSeats(car, model, length);
        BuildRoof(car, model, length, width);
        // Reads car.seatCtrl, car.roofMat and car.roof, so it must follow BuildSeats and
        // BuildRoof.
        ColorSymbolParts.AddToVehicle(car, root, width);
        // Hung from Look and not from Model, so the smoke grows with the board look but does not
        // swing with the hit wobble.
        BuildSmoke(car, look, length);
        BuildHit(car, model);
        foreach (var holder in new[] { car.roof, look })
        {
            // Sync does nothing while look or roof is null, so an enable that comes before the
            // next lines leaves the scale alone.
            var boardLook = holder.AddComponent<BoardLookCtrl>();
            boardLook.look = look;
            boardLook.roof = car.roof;
            boardLook.boardScale = k;
        }
    }

    private void BuildBody(BaseCarCtrl car, Node model, float length, float width)
    {
        float height = BodyTop - BodyBottom;
        // No material is given here; the renderer is handed to the car as bodyMat so that the
        // paint can be set through it.
        var body = VehicleParts.Part(model, "Body", VehicleParts.BodyMesh, null,
            new Vector3(0f, BodyBottom + height / 2f, 0f), new Vector3(width, height, length));
        car.bodyMat = body.GetComponent<MeshRenderer>()!;

        // Bumpers front and back, and a dark sill between the wheels.
        VehicleParts.Detail(model, "BumperFront", VehicleParts.Trim,
            new Vector3(0f, 0.3f, length / 2f), new Vector3(width * 0.98f, 0.16f, 0.14f));
        VehicleParts.Detail(model, "BumperBack", VehicleParts.Trim,
            new Vector3(0f, 0.3f, -length / 2f), new Vector3(width * 0.98f, 0.16f, 0.14f));
        VehicleParts.Part(model, "Sill", Mesh.Box, VehicleParts.Trim,
            new Vector3(0f, BodyBottom + 0.04f, 0f), new Vector3(width * 1.01f, 0.08f, length * 0.9f));

        // Lights tell front from back even with the roof off.
        foreach (float side in new[] { -1f, 1f })
        {
            VehicleParts.Detail(model, "HeadLight", VehicleParts.HeadLight,
                new Vector3(side * width * 0.33f, 0.58f, length / 2f + 0.005f), new Vector3(0.26f, 0.12f, 0.06f));
            VehicleParts.Detail(model, "TailLight", VehicleParts.TailLight,
                new Vector3(side * width * 0.36f, 0.58f, -length / 2f - 0.005f), new Vector3(0.2f, 0.1f, 0.06f));
        }

        float diameter = Kind == SeatNum.Ten ? 0.58f : 0.5f;
        float inset = Kind == SeatNum.Four ? 0.55f : 0.7f;
        var axles = new List<float> { length / 2f - inset, -length / 2f + inset };
        if (Kind == SeatNum.Ten)
        {
            // The bus has a second rear axle, one wheel diameter plus a 0.12 gap ahead of the
            // last: at z -1.3 where the last is at -2.
            axles.Add(-length / 2f + inset + diameter + 0.12f);
        }
        int wheel = 0;
        foreach (float z in axles)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                wheel++;
                // The centre is half a diameter up, so the tyre touches y 0, and its outer face
                // stands 0.06 outside the body.
                VehicleParts.Wheel(model, $"Wheel-{wheel}", new Vector3(side * (width / 2f - 0.06f), diameter / 2f, z), diameter, 0.24f);
            }
        }
    }

    private void BuildSeats(BaseCarCtrl car, Node model, float length)
    {
        var seatsNode = VehicleParts.Empty(model, "Seats", new Vector3(0f, BodyTop, 0f));
        var seats = seatsNode.AddComponent<SeatCtrl>();
        seats.emptySeatMat = VehicleParts.EmptySeat;
        int rows = VehicleLayout.SeatRows(Kind);
        // The 0.9 taken off the length leaves room at the ends. The three sizes all come to about
        // 0.9; the van's 2.8 / 3 = 0.933 is capped.
        float spacing = Math.Min(0.9f, (length - 0.9f) / rows);
        int index = 0;
        for (int row = 0; row < rows; row++)
        {
            // Front row first, so the first passenger takes the seat behind the arrow.
            float z = ((rows - 1) / 2f - row) * spacing;
            foreach (float x in new[] { -0.31f, 0.31f })
            {
                index++;
                // The seat node stays unscaled and only its Mark child is flattened, so other
                // children, such as the colour symbol, keep their shape.
                var seat = VehicleParts.Empty(seatsNode, $"Seat-{index}", new Vector3(x, 0f, z));
                var mark = VehicleParts.Detail(seat, "Mark", VehicleParts.EmptySeat,
                    new Vector3(0f, 0.03f, 0f), new Vector3(0.46f, 0.06f, 0.46f));
                // The list order is the seat order: front row first, and the lower x first within
                // a row.
                seats.seatMarks.Add(mark.GetComponent<MeshRenderer>()!);
            }
        }
        car.seatCtrl = seats;
    }

    private void BuildRoof(BaseCarCtrl car, Node model, float length, float width)
    {
        var roof = VehicleParts.Empty(model, "Roof", Vector3.Zero);
        car.roof = roof;
        (float roofLength, float roofZ) = Kind switch
        {
            SeatNum.Four => (length * 0.56f, -0.12f),
            SeatNum.Six => (length * 0.8f, -0.12f),
            _ => (length * 0.93f, 0f),
        };
        const float glassHeight = 0.44f;
        const float roofThickness = 0.14f;
        // Half the thickness is added because this is the panel's centre, 1.31. Its underside then
        // meets the top of the glass at 1.24.
        float roofY = BodyTop + glassHeight + roofThickness / 2f;

        var glass = new Vector3(width * 0.9f, glassHeight, roofLength * 0.97f);
        var glassAt = new Vector3(0f, BodyTop + glassHeight / 2f, roofZ);
        if (Kind == SeatNum.Four)
        {
            // The car's window is its own object: it hides with the roof through HideWindow.
            car.window = VehicleParts.Part(model, "Window", VehicleParts.SoftBoxMesh, VehicleParts.Glass, glassAt, glass);
        }
        else
        {
            VehicleParts.Part(roof, "Windows", VehicleParts.SoftBoxMesh, VehicleParts.Glass, glassAt, glass);
        }

        var panel = VehicleParts.Part(roof, "RoofPanel", VehicleParts.BodyMesh, null,
            new Vector3(0f, roofY, roofZ), new Vector3(width * 0.94f, roofThickness, roofLength));
        car.roofMat = panel.GetComponent<MeshRenderer>()!;

        // The arrow: white on a dark edge, so it reads on every paint.
        float arrowLength = Math.Min(roofLength * 0.8f, 1.9f);
        float arrowWidth = Math.Min(width * 0.95f, arrowLength * 1.1f);
        float top = roofY + roofThickness / 2f;
        // ColorSymbolParts finds this node and the next by name to make room for the roof symbol.
        // Under other names they would keep their full size and place.
        VehicleParts.Part(roof, "ArrowEdge", VehicleParts.ArrowMesh, VehicleParts.ArrowEdge,
            new Vector3(0f, top + 0.01f, roofZ), new Vector3(arrowWidth * 1.16f, 1f, arrowLength * 1.12f));
        // Lies 0.01 above its edge, so the white face is drawn over the dark one.
        VehicleParts.Part(roof, "Arrow", VehicleParts.ArrowMesh, VehicleParts.ArrowFace,
            new Vector3(0f, top + 0.02f, roofZ + arrowLength * 0.01f), new Vector3(arrowWidth, 1f, arrowLength));
    }

    private static void BuildSmoke(BaseCarCtrl car, Node root, float length)
    {
        var smoke = VehicleParts.Empty(root, "Smoke", new Vector3(0.25f, 0.3f, -length / 2f - 0.2f));
        var puffs = smoke.AddComponent<ParticleBurst>();
        puffs.Colors = [new Color(0.8f, 0.8f, 0.82f, 0.85f), new Color(0.66f, 0.66f, 0.7f, 0.85f)];
        puffs.Speed = 1.2f;
        puffs.Lifetime = 0.45f;
        puffs.Size = 0.28f;
        puffs.Gravity = 1.5f;
        smoke.AddComponent<ExhaustSmokeCtrl>().puffs = puffs;
        car.smokeParticle = smoke;
    }

    private static void BuildHit(BaseCarCtrl car, Node model)
    {
        var anim = model.AddComponent<Animator>();
        var animCtrl = model.AddComponent<CarAnimCtrl>();
        anim.AddState(new AnimClip("Idle", 1f, true, static (node, _) => Pose(node, 0f, 1f)));
        // The wobble fades evenly and the swelling follows half a sine wave, so both start and end
        // at rest and meet the Idle pose. At t 0.2 the yaw is about 3.8 degrees and the squash
        // 1.08.
        var hit = new AnimClip("Hit", HitLength, false, static (node, t) =>
        {
            float fade = 1f - t / HitLength;
            float wobble = MathF.Sin(t * 42f) * 9f * fade;
            Pose(node, wobble, 1f + 0.08f * MathF.Sin(t / HitLength * MathF.PI));
        })
        {
            // Tells the controller when the clip has run out; no transition back to Idle is added
            // here.
            OnEnd = _ => animCtrl.OnHitComplete(),
        };
        anim.AddState(hit);
        animCtrl.anim = anim;
        car.carAnim = animCtrl;
    }

    /// <summary>
    /// Sets rotation and scale outright, so any other value put on Model is lost. A squash of 1.08
    /// widens x and z and lowers y to about 0.926; it must not be zero, as y divides by it.
    /// </summary>
    private static void Pose(Node model, float yawDegrees, float squash)
    {
        model.LocalRotation = MathUtil.Euler(0f, yawDegrees, 0f);
        model.LocalScale = new Vector3(squash, 1f / squash, squash);
    }
}
