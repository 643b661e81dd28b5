using Curbside.Game.LiveOps;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// An event's countdown label. It is looked at each frame but worded again only when the whole second
/// left (or the event, or whether it has been worked out) changes: the words depend on nothing else.
/// </summary>
public abstract class CountdownTmp : BaseText
{
    private BaseEvent? _shownFor;
    private bool _shownEvaluated;
    private int _shownSecond;
    private bool _shown;

    /// <summary>The event counted down; null while there is none.</summary>
    protected abstract BaseEvent? Event { get; }

    /// <summary>The time left as the event words it, or the label's text while there is no event.</summary>
    protected abstract string TimeText();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _shown = false;
        Refresh();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Refresh();
    }

    private void Refresh()
    {
        var ev = Event;
        bool evaluated = ev is { IsEvaluated: true };
        int second = ev != null ? (int)MathF.Floor(ev.RemainingTime) : 0;
        if (_shown && ev == _shownFor && evaluated == _shownEvaluated && second == _shownSecond)
        {
            return;
        }
        _shown = true;
        _shownFor = ev;
        _shownEvaluated = evaluated;
        _shownSecond = second;
        SetText(TimeText());
    }
}
