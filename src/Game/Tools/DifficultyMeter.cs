namespace Curbside.Game.Tools;

/// <summary>
/// Measures difficulty as the share of random legal tap orders that win: at every step one of the
/// vehicles that could leave now is picked uniformly; blocked taps change nothing and are not counted.
/// </summary>
public static class DifficultyMeter
{
    public const int DefaultSamples = 2000;

    public static DifficultyReport Measure(PuzzleRules rules, int samples = DefaultSamples, int seed = 1)
    {
        var random = new Random(seed);
        int wins = 0;
        int losses = 0;
        int stuck = 0;
        long taps = 0;
        Span<int> choices = stackalloc int[PuzzleModel.MaxVehicles];
        for (int i = 0; i < samples; i++)
        {
            var (outcome, played) = PlayRandom(rules, random, choices, null);
            taps += played;
            switch (outcome)
            {
                case PlayOutcome.Won:
                    wins++;
                    break;
                case PlayOutcome.Lost:
                    losses++;
                    break;
                default:
                    stuck++;
                    break;
            }
        }
        return new DifficultyReport(samples, wins, losses, stuck, samples == 0 ? 0 : (double)taps / samples);
    }

    /// <summary>A random legal order that ends in defeat, or null when none was met in the tries given.</summary>
    public static List<int>? FindLosingOrder(PuzzleRules rules, int seed = 1, int tries = 5000)
    {
        var random = new Random(seed);
        Span<int> choices = stackalloc int[PuzzleModel.MaxVehicles];
        var order = new List<int>();
        for (int i = 0; i < tries; i++)
        {
            order.Clear();
            var (outcome, _) = PlayRandom(rules, random, choices, order);
            if (outcome == PlayOutcome.Lost)
            {
                return order;
            }
        }
        return null;
    }

    private static (PlayOutcome Outcome, int Played) PlayRandom(PuzzleRules rules, Random random, Span<int> choices, List<int>? order)
    {
        var s = rules.Initial;
        int played = 0;
        while (true)
        {
            var outcome = rules.Outcome(s);
            if (outcome != PlayOutcome.Playing)
            {
                return (outcome, played);
            }
            var moves = rules.Moves(s);
            int n = 0;
            for (int v = 0; v < rules.Model.VehicleCount; v++)
            {
                if ((moves & (UInt128.One << v)) != UInt128.Zero)
                {
                    choices[n++] = v;
                }
            }
            int pick = choices[random.Next(n)];
            order?.Add(pick);
            s = rules.Tap(s, pick);
            played++;
        }
    }
}
