namespace Curbside.Game.Hub;

/// <summary>A notification shown inside the window, for a desktop that takes none: plain, already cleaned text.</summary>
public sealed record NotificationBanner(string Title, string Body);
