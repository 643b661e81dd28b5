namespace Curbside.Game.Levels;

/// <summary>A level document that cannot be imported; the message names the document and the fault.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string source, string fault, Exception? inner = null)
        : base($"{source}: {fault}", inner)
    {
        Source = source;
        Fault = fault;
    }

    /// <summary>The file (or other name) of the document.</summary>
    public new string Source { get; }

    public string Fault { get; }
}
