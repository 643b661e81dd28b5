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

    public double Realtime => _clock.MonotonicSeconds;
    public DateTime UtcNow => _clock.UtcNow;
    public TimeZoneInfo TimeZone => _clock.TimeZone;
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(_clock.UtcNow, _clock.TimeZone);

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Now += dt;
        FrameCount++;
        if (_clock is ManualClock manual)
        {
            manual.Advance(dt);
        }
    }
}
