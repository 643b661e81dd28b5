namespace Curbside.Game.Screens.Reward;

/// <summary>
/// One claim per showing of a screen: the first press takes the claim until its answer comes; a newer
/// showing starts afresh, and an answer can ask whether its own showing is still the one on screen.
/// </summary>
public sealed class ClaimLatch
{
    private int _showing;
    private bool _taken;

    /// <summary>The showing a claim belongs to.</summary>
    public int Showing => _showing;

    /// <summary>A new showing: nothing is claimed.</summary>
    public void NewShowing()
    {
        _showing++;
        _taken = false;
    }

    /// <summary>Ends the showing: answers of its claims arrive late.</summary>
    public void EndShowing() => _showing++;

    /// <summary>Takes the claim; false while one is taken in this showing.</summary>
    public bool TryTake()
    {
        if (_taken)
        {
            return false;
        }
        _taken = true;
        return true;
    }

    public bool IsTaken => _taken;

    /// <summary>The answer said no: the player may press again, if the showing is still the same.</summary>
    public void Release(int showing)
    {
        if (showing == _showing)
        {
            _taken = false;
        }
    }

    /// <summary>True when <paramref name="showing"/> is the showing on screen.</summary>
    public bool IsCurrent(int showing) => showing == _showing;
}
