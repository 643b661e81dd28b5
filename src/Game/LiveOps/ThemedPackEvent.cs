using System.Globalization;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>
/// A themed pack offered on the first day of every three, counted from its saved anchor date. An anchor
/// that is empty or cannot be read means the pack is not offered (with a warning), never a failure that
/// would stop the other events of the calendar.
/// </summary>
public abstract class ThemedPackEvent : EventDay
{
    private string? _warnedFor;
    private string? _anchorRead;

    public override TimeSpan BreakTime() => TimeSpan.FromDays(2);

    /// <summary>What is left of today's window, as the pack's screen counts it down; never below zero.</summary>
    public string TimeText() => Utils.FormatTime((int)MathF.Floor(remainingTime));

    /// <summary>The pack's saved anchor text.</summary>
    protected abstract string AnchorText { get; }

    protected abstract string PackName { get; }

    public override DateTime GetTimeStart()
    {
        string text = SaveManager.Instance != null ? AnchorText : "";
        _anchorRead = text;
        if (ParseAnchor(text) is { } start)
        {
            return start;
        }
        if (_warnedFor != text)
        {
            _warnedFor = text;
            World.Log.Warning(text.Length == 0
                ? $"The {PackName} pack has no start date yet; it is not offered."
                : $"The {PackName} pack's start date '{text}' cannot be read; it is not offered.");
        }
        // Never reached: the window stays ahead.
        return DateTime.MaxValue;
    }

    // Passing the fifth level moves the anchor to today: the window is worked out again at once, not at the
    // next rollover, so a first window day is not missed.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsEvaluated && SaveManager.Instance != null && AnchorText != _anchorRead)
        {
            CheckEventStatus();
        }
    }

    /// <summary>Anchor text read with the invariant culture, then with the current one (older saves); null when neither reads it.</summary>
    public static DateTime? ParseAnchor(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (SaveManager.TryParseDateText(text, out var date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date))
        {
            return date.Date;
        }
        return null;
    }
}
