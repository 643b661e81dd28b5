/*
 * Checks how HeadlessHost turns simulated seconds into frames of 1/60 second, and how the world's
 * clocks and random numbers behave under it. A test steps the host and then reads the frame count
 * and times from the shared world, so consecutive runs within a test add up.
 */
namespace Curbside.Engine.Tests;

public class HeadlessHostTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public HeadlessHostTests() => _host = new HeadlessHost(_world);

    [Fact]
    public void Frames_are_a_sixtieth_of_a_second_and_a_second_is_sixty_frames()
    {
        _host.RunSeconds(1f);

        Assert.Equal(60, _world.Time.FrameCount);
        Assert.Equal(1f / 60f, _world.Time.DeltaTime);
        // Compared to five decimals because the time is a sum of sixty rounded steps.
        Assert.Equal(1.0, _world.Time.Now, 5);
        Assert.Equal(1.0, _world.Time.Realtime, 5);
    }

    /// <summary>
    /// RunSeconds counts device seconds, so one second is still 60 frames. The scale doubles the
    /// step to 2/60, and game time reaches 2 while real time reaches 1.
    /// </summary>
    [Fact]
    public void A_time_scale_speeds_game_time_but_not_the_device_clock()
    {
        _world.Time.TimeScale = 2f;
        _host.RunSeconds(1f);

        Assert.Equal(60, _world.Time.FrameCount);
        Assert.Equal(2f / 60f, _world.Time.DeltaTime);
        Assert.Equal(2.0, _world.Time.Now, 5);
        Assert.Equal(1.0, _world.Time.Realtime, 5);
    }

    [Fact]
    public void RunUntil_returns_the_frames_it_stepped_once_the_condition_holds()
    {
        // The condition is tested before the first step, so one that already holds costs no
        // frames.
        Assert.Equal(0, _host.RunUntil(() => true, 1f));
        Assert.Equal(30, _host.RunUntil(() => _world.Time.FrameCount >= 30, 1f));
    }

    [Fact]
    public void RunUntil_sees_a_condition_that_holds_right_at_the_limit()
    {
        // 2 seconds allow 120 frames, and the condition first holds after the last of them. It
        // must therefore be checked once more after the final step, before giving up.
        int frames = _host.RunUntil(() => _world.Time.FrameCount == 120, 2f);

        Assert.Equal(120, frames);
    }

    [Fact]
    public void RunUntil_fails_naming_the_condition_and_the_limit()
    {
        bool victory = false;

        var ex = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => victory, 2.5f));
        var named = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => victory, 0.5f, "the victory screen"));

        // Without a description the message carries the condition's source text; the third
        // argument replaces it.
        Assert.Contains("() => victory", ex.Message);
        Assert.Contains("2.5 simulated seconds", ex.Message);
        Assert.Contains("the victory screen", named.Message);
        // Both runs use up their limits: 2.5 seconds is 150 frames and 0.5 is 30, together 180.
        Assert.Equal(180, _world.Time.FrameCount);
    }

    [Fact]
    public void TryRunUntil_reports_instead_of_throwing()
    {
        // Steps 6 frames and gives up. The next call needs two more to get past 7, which makes 8
        // in all.
        Assert.False(_host.TryRunUntil(() => false, 0.1f));
        Assert.True(_host.TryRunUntil(() => _world.Time.FrameCount > 7, 1f));
        Assert.Equal(8, _world.Time.FrameCount);
    }

    [Fact]
    public void The_wall_clock_of_a_manual_clock_moves_with_game_time()
    {
        // The clock starts one second before midnight UTC in a zone two hours ahead. Two seconds
        // later it is 00:00:01 UTC on the next day, and the local hour is 2.
        var clock = new ManualClock(new DateTime(2026, 3, 1, 23, 59, 59, DateTimeKind.Utc), TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        var world = new World(clock);
        var host = new HeadlessHost(world);

        host.RunSeconds(2f);

        // Allows 0.01 ms of difference either way, as sixtieths of a second do not add up exactly.
        void Near(DateTime expected) =>
            Assert.InRange((world.Time.UtcNow - expected).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(0.01));

        Near(new DateTime(2026, 3, 2, 0, 0, 1, DateTimeKind.Utc));
        Assert.Equal(2, world.Time.LocalNow.Hour);

        // The player sets the device clock back; game time goes on regardless.
        clock.UtcNow = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        host.RunSeconds(1f);
        Near(new DateTime(2020, 1, 1, 0, 0, 1, DateTimeKind.Utc));
        // The monotonic time is 2 + 1 seconds, untouched by setting the wall clock back.
        Assert.Equal(3.0, clock.MonotonicSeconds, 4);
    }

    [Fact]
    public void The_seed_decides_the_random_sequence()
    {
        // Drawing advances the world's generator, so each sequence comes from a new world.
        int[] Draw(World w) => Enumerable.Range(0, 8).Select(_ => w.Random.Range(0, 1000)).ToArray();

        Assert.Equal(Draw(new World(seed: 7)), Draw(new World(seed: 7)));
        Assert.NotEqual(Draw(new World(seed: 7)), Draw(new World(seed: 8)));
    }
}
