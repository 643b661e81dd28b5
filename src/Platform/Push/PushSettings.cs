namespace Curbside.Platform.Push;

/// <summary>The push part of the settings file.</summary>
public sealed record PushSettings
{
    public const double DefaultDelaySeconds = 30;
    public const double MaxDelaySeconds = 3600;

    /// <summary>Seconds from a message's arrival to its notification.</summary>
    public double DelaySeconds { get; init; } = DefaultDelaySeconds;

    /// <summary>Notifications go to the desktop's notification service when there is one; false: always the in-game banner.</summary>
    public bool Desktop { get; init; } = true;
}
