namespace Curbside.Game.Tools;

/// <summary>How a level fares under random legal tap orders.</summary>
public sealed record DifficultyReport(int Samples, int Wins, int Losses, int Stuck, double MeanTapsPlayed)
{
    /// <summary>Share of random legal tap orders that win, 0 to 1.</summary>
    public double WinShare => Samples == 0 ? 0 : (double)Wins / Samples;

    /// <summary>
    /// A 0-100 rating from the win share on a log scale: 0 when every random order wins, 100 when fewer
    /// than one in ten thousand does.
    /// </summary>
    public double Rating
    {
        get
        {
            double share = Math.Max(WinShare, 1e-4);
            return Math.Max(0.0, Math.Round(-Math.Log10(share) / 4.0 * 100.0, 1));
        }
    }
}
