using Curbside.Game.Composition.Scripting;

namespace Curbside.Game.Composition;

// The play script and the trace: built last, so they watch a scene that is already whole.
public sealed partial class GameScene
{
    /// <summary>The script being played; null when the run has none.</summary>
    public ScriptRunner? Script { get; private set; }

    /// <summary>The trace; present when a script runs or trace lines were asked for.</summary>
    public GameTrace? Trace { get; private set; }

    private void BuildScripting()
    {
        if (Options.Script == null && Options.TraceOutput == null)
        {
            return;
        }
        Trace = World.CreateNode("GameTrace").AddComponent<GameTrace>();
        Trace.output = Options.TraceOutput;
        if (Options.Script != null)
        {
            Script = World.CreateNode("ScriptRunner").AddComponent<ScriptRunner>();
            Script.steps = Options.Script;
            Script.offline = OfflineSwitch;
            Script.developer = Options.Developer;
        }
    }
}
