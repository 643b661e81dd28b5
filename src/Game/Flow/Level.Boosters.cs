using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Boosters;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Flow;

// The two boosters that act on the board: Shuffle trades colours among the vehicles still on the board
// within each size, Sort rebuilds the passenger line. Both play particles for their effect time and then
// hand back to the flow controller. The checks the booster buttons ask first live here too.
public sealed partial class Level
{
    /// <summary>Seconds between two bursts of the booster particles while an effect plays.</summary>
    public const float ParticleInterval = 0.25f;

    public const int ParticlesPerBurst = 14;

    private static bool IsHeliCarrying => GameManager.Instance?.IsHeliCarrying == true;

    /// <summary>Whether any vehicle still stands on the board (garages may add more later).</summary>
    public bool HasVehicleOnBoard()
    {
        for (int i = 0; i < carList.Count; i++)
        {
            if (IsOnBoard(carList[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsOnBoard(BaseCarCtrl car) => car.canShuffle && !car.IsDestroyed && car.Node.ActiveInHierarchy;

    /// <summary>The vehicles still on the board, by seat count: 4, 6 and 10.</summary>
    public (List<BaseCarCtrl> Four, List<BaseCarCtrl> Six, List<BaseCarCtrl> Ten) ShuffleGroups()
    {
        var groups = (Four: new List<BaseCarCtrl>(), Six: new List<BaseCarCtrl>(), Ten: new List<BaseCarCtrl>());
        foreach (var car in carList)
        {
            if (!IsOnBoard(car))
            {
                continue;
            }
            switch (car.GetSeatNums())
            {
                case 4:
                    groups.Four.Add(car);
                    break;
                case 6:
                    groups.Six.Add(car);
                    break;
                case 10:
                    groups.Ten.Add(car);
                    break;
                default:
                    World.Log.Warning($"{car.Name} has {car.GetSeatNums()} seats; Shuffle leaves it as it is.");
                    break;
            }
        }
        return groups;
    }

    /// <summary>Shuffle can change something only where two vehicles of one size differ in colour.</summary>
    public bool CanShuffleChangeAnything()
    {
        var (four, six, ten) = ShuffleGroups();
        return HasTwoColours(four) || HasTwoColours(six) || HasTwoColours(ten);
    }

    private static bool HasTwoColours(List<BaseCarCtrl> cars)
    {
        for (int i = 1; i < cars.Count; i++)
        {
            if (cars[i].ColorId != cars[0].ColorId)
            {
                return true;
            }
        }
        return false;
    }

    private void OnShuffle()
    {
        GameAction.OnCanClick.Raise(false);
        var (four, six, ten) = ShuffleGroups();
        SoundManager.Instance?.PlaySFX(SoundType.Shuffle);
        StartRoutine(IEPlayParticle(shuffleParPos, ConstantInt.ShuffleTime, BoosterType.Shuffle));
        RandomColor(four);
        RandomColor(six);
        RandomColor(ten);
    }

    /// <summary>Deals the vehicles' colours out among them again (Fisher-Yates); each shows its new one after its animation.</summary>
    public void RandomColor(List<BaseCarCtrl> cars)
    {
        var colors = new List<int>(cars.Count);
        foreach (var car in cars)
        {
            colors.Add(car.ColorId);
        }
        for (int i = colors.Count - 1; i >= 1; i--)
        {
            int j = World.Random.Range(0, i + 1);
            (colors[i], colors[j]) = (colors[j], colors[i]);
        }
        for (int i = 0; i < cars.Count; i++)
        {
            cars[i].OnShuffle(colors[i]);
        }
    }

    /// <summary>Vehicles on the board with nothing ahead of them, largest first (equal sizes keep their board order).</summary>
    public List<BaseCarCtrl> GetMovableCars()
    {
        var movable = new List<BaseCarCtrl>();
        foreach (var car in carList)
        {
            if (IsOnBoard(car) && !car.CheckRaycast())
            {
                movable.Add(car);
            }
        }
        // List.Sort is not stable; the board order breaks ties.
        return movable.Select((car, index) => (car, index))
            .OrderByDescending(x => x.car.GetSeatNums())
            .ThenBy(x => x.index)
            .Select(x => x.car)
            .ToList();
    }

    /// <summary>The line and the queue behind it as Sort would leave them.</summary>
    public (List<int> Active, List<int> Pending) PlanSort()
    {
        var missing = new List<(int, int)>();
        if (exitAreaManager != null)
        {
            foreach (var m in exitAreaManager.MissingPassengers())
            {
                missing.Add((m.ColorId, m.Num));
            }
        }
        var movable = GetMovableCars().ConvertAll(c => (c.ColorId, c.GetSeatNums()));
        return SortPlan.Compute(missing, movable, activePassengers, pendingPassengers);
    }

    /// <summary>Whether Sort would show the player a different line.</summary>
    public bool SortWouldChangeLine() => !PlanSort().Active.SequenceEqual(activePassengers);

    private void OnSort()
    {
        GameAction.OnCanClick.Raise(false);
        (activePassengers, pendingPassengers) = PlanSort();
        passengerManager?.OnSort();
        SoundManager.Instance?.PlaySFX(SoundType.Sort);
        StartRoutine(IEPlayParticle(sortParPos, ConstantInt.SortTime, BoosterType.Sort));
    }

    /// <summary>A revive runs the Sort for free: booster mode without a turn to take.</summary>
    private void OnReviveSort()
    {
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.IsUsingABooster = true;
            gm.CanSubtractBoosterTurn = false;
        }
        OnSort();
    }

    /// <summary>Particles at <paramref name="pos"/> for the effect's time, then the booster ends.</summary>
    public IEnumerator IEPlayParticle(Vector3 pos, float duration, BoosterType boosterType)
    {
        if (par != null)
        {
            par.Node.Position = pos;
            StartRoutine(IEBursts(par, duration));
        }
        yield return Wait.Seconds(duration);
        GameManager.Instance?.OnFinishBooster(boosterType);
    }

    private static IEnumerator IEBursts(ParticleBurst particles, float duration)
    {
        for (float t = 0f; t < duration; t += ParticleInterval)
        {
            particles.Emit(ParticlesPerBurst);
            yield return Wait.Seconds(ParticleInterval);
        }
    }
}
