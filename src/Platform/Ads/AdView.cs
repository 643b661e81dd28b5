namespace Curbside.Platform.Ads;

/// <summary>
/// A full-screen advert while it is up: how long it runs, how far it has run, and when it may be
/// closed. The surface showing it advances it by the time that passes and closes it on a click.
/// </summary>
public sealed class AdView
{
    private readonly Action<AdView, bool> _closed;
    private readonly Action<AdView>? _clicked;

    public AdView(string network, AdKind kind, string placement, double seconds, double closableAfter, Action<AdView, bool> closed,
        NativeAd? creative = null, Action<AdView>? clicked = null)
    {
        Creative = creative ?? NativeAd.Make(0);
        _clicked = clicked;
        Network = network;
        Kind = kind;
        Placement = placement;
        Seconds = Math.Max(0, seconds);
        ClosableAfter = Math.Clamp(closableAfter, 0, Seconds);
        _closed = closed;
    }

    public string Network { get; }
    public AdKind Kind { get; }
    public string Placement { get; }

    /// <summary>What the advert shows.</summary>
    public NativeAd Creative { get; }

    /// <summary>Length of the advert in seconds.</summary>
    public double Seconds { get; }

    /// <summary>From when on it may be closed (an interstitial's skip); 0 for any time.</summary>
    public double ClosableAfter { get; }

    public double Elapsed { get; private set; }
    public double Remaining => Seconds - Elapsed;
    public bool Finished => Elapsed >= Seconds;
    public bool CanClose => !IsClosed && Elapsed >= ClosableAfter;
    public bool IsClosed { get; private set; }

    /// <summary>The player clicked its call to action.</summary>
    public void Click()
    {
        if (!IsClosed)
        {
            _clicked?.Invoke(this);
        }
    }

    /// <summary>Lets time pass while the advert plays.</summary>
    public void Advance(double seconds)
    {
        if (!IsClosed && seconds > 0)
        {
            Elapsed = Math.Min(Seconds, Elapsed + seconds);
        }
    }

    /// <summary>Plays it to its end at once.</summary>
    public void RunToEnd() => Advance(Remaining);

    /// <summary>Ends it unwatched whatever its state: the surface showing it went away.</summary>
    internal void Abandon()
    {
        if (!IsClosed)
        {
            IsClosed = true;
            _closed(this, false);
        }
    }

    /// <summary>Closes it; watched to its end or not decides a reward. False when it may not be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        IsClosed = true;
        _closed(this, Finished);
        return true;
    }
}
