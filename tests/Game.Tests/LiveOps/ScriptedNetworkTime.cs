using System.Collections.Concurrent;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>A time source that answers what the test says, and counts how often it was asked.</summary>
public sealed class ScriptedNetworkTime : INetworkTime
{
    private int _asked;

    /// <summary>What the next asks answer, in order; when empty, <see cref="Otherwise"/>.</summary>
    public ConcurrentQueue<TimeAnswer> Next { get; } = new();

    public TimeAnswer Otherwise { get; set; } = TimeAnswer.Failed(TimeFailure.Unreachable, "no answer within 3 s");

    /// <summary>Called before answering, on the asking thread (a test may block it there).</summary>
    public Action? BeforeAnswer { get; set; }

    public string Server => "time.test";

    public int Asked => Volatile.Read(ref _asked);

    public TimeAnswer Ask()
    {
        Interlocked.Increment(ref _asked);
        BeforeAnswer?.Invoke();
        return Next.TryDequeue(out var answer) ? answer : Otherwise;
    }
}
