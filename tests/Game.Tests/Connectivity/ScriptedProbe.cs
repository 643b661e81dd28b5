using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>A probe whose requests wait until the test answers them, oldest first.</summary>
public sealed class ScriptedProbe : IConnectivityProbe
{
    private readonly Queue<TaskCompletionSource<ProbeResult>> _waiting = new();

    /// <summary>Requests made so far.</summary>
    public int Requests { get; private set; }

    public Task<ProbeResult> CheckAsync(CancellationToken cancel = default)
    {
        Requests++;
        var request = new TaskCompletionSource<ProbeResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _waiting.Enqueue(request);
        return request.Task;
    }

    public void Answer(ProbeResult result) => _waiting.Dequeue().SetResult(result);
}
