namespace Curbside.Game.Hub;

/// <summary>
/// A rewarded video asked for by code that may not call the advert facade itself (the board). The facade
/// answers it like any request: <see cref="OnShow"/> once, then <see cref="OnRewarded"/> once if shown.
/// </summary>
public sealed record RewardedVideoRequest(string Tag, Action<bool>? OnShow, Action<bool>? OnRewarded);
