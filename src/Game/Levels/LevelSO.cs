using System.Text;
using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>
/// One level definition: every vehicle and garage on the board in creation order, and the colour of every
/// passenger, index 0 first in the queue. The game only reads it; the authoring commands below are for
/// level designers (the level tool runs them).
/// </summary>
public sealed class LevelSO
{
    public string name = "";
    public List<CarModel> cars = new();
    public List<int> passengers = new();

    public List<CarModel> Cars
    {
        get => cars;
        set => cars = value;
    }

    public List<int> Passengers
    {
        get => passengers;
        set => passengers = value;
    }

    /// <summary>Empties the board, then appends one entry per document entry, in order.</summary>
    public void SetCars(List<VDEntry> entries, ICollection<string>? warnings = null)
    {
        cars.Clear();
        foreach (var e in entries)
        {
            cars.Add(new CarModel(e, warnings));
        }
    }

    public void SetPassengers(List<int> colors)
    {
        passengers.Clear();
        passengers.AddRange(colors);
    }

    /// <summary>Seats of every entry, garage queues included.</summary>
    public int TotalSeats()
    {
        int sum = 0;
        foreach (var c in cars)
        {
            sum += c.TotalSeats();
        }
        return sum;
    }

    /// <summary>Logs the seat total, the passenger count and whether they agree; returns whether they do.</summary>
    public bool CheckCarPassenger(GameLog? log = null)
    {
        int seats = TotalSeats();
        bool equal = seats == passengers.Count;
        log?.Info($"{name}: seats {seats}, passengers {passengers.Count}, {(equal ? "equal" : "NOT equal")}");
        return equal;
    }

    /// <summary>Number of distinct passenger colours.</summary>
    public int CountNumber(GameLog? log = null)
    {
        int n = passengers.Distinct().Count();
        log?.Info($"{name}: {n} colours");
        return n;
    }

    /// <summary>Replaces colour 9, then colour 10, by colours no passenger has yet.</summary>
    public void UpdateColor()
    {
        foreach (int old in new[] { 9, 10 })
        {
            if (!passengers.Contains(old))
            {
                continue;
            }
            int replacement = FindColor();
            for (int i = 0; i < passengers.Count; i++)
            {
                if (passengers[i] == old)
                {
                    passengers[i] = replacement;
                }
            }
            foreach (var car in cars)
            {
                for (int i = 0; i < car.colors.Count; i++)
                {
                    if (car.colors[i] == old)
                    {
                        car.colors[i] = replacement;
                    }
                }
            }
        }
    }

    /// <summary>The smallest colour 1..8 no passenger has; 1 when all eight are present.</summary>
    public int FindColor()
    {
        for (int c = 1; c <= 8; c++)
        {
            if (!passengers.Contains(c))
            {
                return c;
            }
        }
        return 1;
    }

    /// <summary>The passenger list as runs of equal colours: "colour x length" pieces.</summary>
    public string CheckGeneratePassenger(GameLog? log = null)
    {
        var sb = new StringBuilder();
        int i = 0;
        while (i < passengers.Count)
        {
            int j = i;
            while (j < passengers.Count && passengers[j] == passengers[i])
            {
                j++;
            }
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }
            sb.Append(passengers[i]).Append('x').Append(j - i);
            i = j;
        }
        string text = sb.ToString();
        log?.Info($"{name}: {text}");
        return text;
    }

    /// <summary>Adds 1 to every passenger colour; board entries stay as they are.</summary>
    public void AddColorID()
    {
        for (int i = 0; i < passengers.Count; i++)
        {
            passengers[i]++;
        }
    }

    private static readonly int[] Level5Map = { 0, 5, 1, 3, 7, 6, 2, 6, 4 };

    /// <summary>Remaps passenger colours 1..8 (1→5, 2→1, 3→3, 4→7, 5→6, 6→2, 7→6, 8→4); others stay.</summary>
    public void UpdateColorLevel5()
    {
        for (int i = 0; i < passengers.Count; i++)
        {
            int c = passengers[i];
            if (c >= 1 && c <= 8)
            {
                passengers[i] = Level5Map[c];
            }
        }
    }
}
