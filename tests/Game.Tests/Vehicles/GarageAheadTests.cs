using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class GarageAheadTests
{
    private static readonly SeatNum[] Queue = [SeatNum.Four, SeatNum.Ten, SeatNum.Six];

    /// <summary>Empties the garage by sending each released vehicle off, writing down the released ones every frame.</summary>
    private static (List<string> Frames, int Left, int Colliders) Play(bool useBuiltAhead)
    {
        using var board = new VehicleBoard();
        var garage = board.PlaceGarage(4f, 4f, 0f, Queue, [2, 5, 1]);
        var bystander = board.Place(SeatNum.Four, 12f, 2f);
        if (!useBuiltAhead)
        {
            var store = BaseComponent.FindChildByName(garage.Node, GarageCtrl.VehiclesAheadName)!;
            foreach (var vehicle in store.Children.ToList())
            {
                board.World.DestroyImmediate(vehicle);
            }
        }
        board.Settle();
        board.Host.RunSeconds(1.1f);
        int colliders = board.World.Physics.Colliders.Count;

        var frames = new List<string>();
        var leaving = bystander;
        for (int i = 0; i <= Queue.Length; i++)
        {
            leaving.OnRaycast();
            for (int f = 0; f < 40; f++)
            {
                board.Host.Step();
                var text = new StringBuilder();
                foreach (var child in garage.Node.Children)
                {
                    if (child.GetComponent<BaseCarCtrl>() is not { } car)
                    {
                        continue;
                    }
                    text.Append(CultureInfo.InvariantCulture, $"{car.GetType().Name} {child.Name} {child.SiblingIndex} {child.Layer} {child.Position} {child.Rotation} {child.LocalScale} ");
                    text.Append(CultureInfo.InvariantCulture, $"{car.colorId} {car.canShuffle} {car.carCollider.IsActiveAndEnabled} ");
                    foreach (var r in child.GetComponentsInChildren<MeshRenderer>())
                    {
                        text.Append(CultureInfo.InvariantCulture, $"{r.Material?.Name}/{r.Visible};");
                    }
                    text.Append('|');
                }
                frames.Add(text.ToString());
            }
            var next = garage.Node.Children.Select(c => c.GetComponent<BaseCarCtrl>()).OfType<BaseCarCtrl>().FirstOrDefault(c => c.canShuffle);
            if (next != null)
            {
                leaving = next;
            }
        }
        Assert.Equal("0", garage.carNumTmp.Text);
        return (frames, garage.VehiclesAhead, colliders);
    }

    [Fact]
    public void Vehicles_woken_from_those_built_ahead_look_and_drive_like_freshly_built_ones()
    {
        var (ahead, left, aheadColliders) = Play(useBuiltAhead: true);
        var (fresh, _, freshColliders) = Play(useBuiltAhead: false);

        Assert.Equal(0, left);
        // Asleep, the vehicles built ahead are nothing a tap or an exit check could hit.
        Assert.Equal(freshColliders, aheadColliders);
        Assert.Equal(fresh.Count, ahead.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i], ahead[i]);
        }
        Assert.Contains("Bus10SeatCtrl", ahead[^1], StringComparison.Ordinal);
    }
}
