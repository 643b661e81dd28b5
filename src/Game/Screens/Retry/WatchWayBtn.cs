using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Retry;

/// <summary>"Watch a way through": the bot plays the level while the player watches.</summary>
public sealed class WatchWayBtn : BaseButton
{
    public RetryUI? retry;

    public override void OnClick() => retry?.StartWatching();
}
