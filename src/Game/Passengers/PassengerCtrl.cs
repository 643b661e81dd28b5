using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Passengers;

/// <summary>
/// One stick-figure passenger: painted in its colour, walks in a straight line at the passenger speed,
/// sits down in a vehicle, and flickers through colours before taking a new one. Where it goes is decided
/// by the passenger line.
/// </summary>
public sealed class PassengerCtrl : BaseComponent
{
    public const string WalkState = "Walking";
    public const string IdleState = "StickmanIdle";
    public const string SitState = "Sitting";

    /// <summary>Below this squared distance a walk is no walk at all.</summary>
    public const float SameSpotSqr = 9.9999994e-11f;

    public Animator? anim;

    /// <summary>The body; the other parts of the figure are painted with it.</summary>
    public MeshRenderer? meshRenderer;

    // Body, head and four limbs.
    public readonly List<MeshRenderer> parts = new(6);
    public int colorId;

    /// <summary>How much larger than its seat the figure stands in the line (set by its template).</summary>
    public float lineScale = 1f;

    /// <summary>Colour id, 1-based; writing it repaints the figure.</summary>
    public int ColorId
    {
        get => colorId;
        set
        {
            colorId = value;
            SetMesh(value);
        }
    }

    protected override void LoadComponents()
    {
        base.LoadComponents();
        anim = Node.GetComponent<Animator>();
        Node.GetComponentsInChildren(parts, includeInactive: true);
        // The colour-blind symbol keeps its own black and white.
        parts.RemoveAll(ColorSymbolCtrl.IsSymbolPart);
        meshRenderer = GetComponentInChildren<MeshRenderer>("Body") ?? (parts.Count > 0 ? parts[0] : null);
    }

    public void SetMesh(int id)
    {
        var manager = MaterialManager.Instance;
        if (manager == null)
        {
            World.Log.Warning($"{Name}: no colour materials in the scene.");
            return;
        }
        var material = manager.GetMaterial(id, MaterialType.Passenger);
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Material = material;
        }
    }

    public void PlayWalkAnimation() => CrossFade(WalkState);

    public void PlayIdleAnimation() => CrossFade(IdleState);

    public void PlaySitAnimation() => CrossFade(SitState);

    // The animator has no blending; switching keeps a state that is already playing, so two walks
    // running at once do not restart the stride every frame.
    private void CrossFade(string state) => anim?.Play(state, restart: false);

    public void SetRotation(Quaternion rotation) => Node.Rotation = rotation;

    /// <summary>Walks from <paramref name="start"/> to <paramref name="target"/> (world positions), then calls back.</summary>
    public IEnumerator IEMoveToPosition(Vector3 start, Vector3 target, Action? onCompleted)
    {
        var leg = new WalkLeg(this, start, target, onCompleted);
        while (leg.Step())
        {
            yield return null;
        }
    }

    private string? _standingStillName;
    private string? _standingStillText;

    /// <summary>The warning of a walk that would go nowhere; its text is made once per name.</summary>
    internal void WarnStandingStill()
    {
        string name = Name;
        if (!ReferenceEquals(name, _standingStillName))
        {
            _standingStillName = name;
            _standingStillText = $"{name}: asked to walk to where it already stands.";
        }
        World.Log.Warning(_standingStillText!);
    }

    /// <summary>Takes a seat: the vehicle counts one more passenger and carries the figure from now on.</summary>
    public void OnCar(BaseCarCtrl car)
    {
        car.AddPassenger();
        Node.SetParent(car.Node, keepWorld: true);
        if (lineScale > 0f && lineScale != 1f)
        {
            Node.LocalScale /= lineScale;
        }
        Node.LocalRotation = Quaternion.Identity;
        PlaySitAnimation();
    }

    /// <summary>The Sort booster's flicker, ending on <paramref name="targetColorId"/>.</summary>
    public void OnSort(int targetColorId) =>
        StartRoutine(IERandomColorOverTime(ConstantInt.SortTime, ConstantInt.BlinkAmount, targetColorId));

    /// <summary>
    /// The passenger takes its new colour at once; only the paint flickers through others before it shows.
    /// Boarding reads the colour, so nobody can board a vehicle of a colour it only shows for a moment.
    /// </summary>
    public IEnumerator IERandomColorOverTime(float duration, int steps, int targetColorId)
    {
        colorId = targetColorId;
        float interval = duration / steps;
        int colourCount = MaterialManager.Instance?.GetColorSize() ?? 1;
        for (int i = 0; i < steps - 1; i++)
        {
            SetMesh(World.Random.Range(1, colourCount));
            yield return Wait.Seconds(interval);
        }
        SetMesh(colorId);
    }
}
