namespace Curbside.Engine;

/// <summary>Frame time and game time of one world.</summary>
public sealed class GameTime
{
    private readonly IClock _clock;

    internal GameTime(IClock clock) => _clock = clock;

    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (sum of frame times), as a double to stay exact.</summary>
    public double Now { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Game seconds per real second (2 plays at double speed); the device clock is not scaled.</summary>
    public float TimeScale { get; set; } = 1f;

    public double Realtime => _clock.MonotonicSeconds;
    public DateTime UtcNow => _clock.UtcNow;
    public TimeZoneInfo TimeZone => _clock.TimeZone;
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(_clock.UtcNow, _clock.TimeZone);

    internal void Advance(float dt)
    {
        DeltaTime = dt * TimeScale;
        Now += DeltaTime;
        FrameCount++;
        if (_clock is ManualClock manual)
        {
            manual.Advance(dt);
        }
    }
}
