namespace Curbside.Game.Tests.Persistence;

/// <summary>The process was killed at this step: nothing after it ran.</summary>
public sealed class SimulatedKill : Exception
{
    public SimulatedKill(int step, string call) : base($"killed at step {step}: {call}") { }
}
