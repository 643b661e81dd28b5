using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Retry;

/// <summary>The whole window while the bot plays: a click ends the show and brings the offer back.</summary>
public sealed class StopWatchingBtn : BaseButton
{
    public RetryUI? retry;

    public override bool IsUseAnim() => false;

    public override void OnClick() => retry?.StopWatching();
}
