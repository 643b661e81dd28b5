namespace Curbside.Game.Composition.Scripting;

/// <summary>A play script that cannot be run as written; the message names the line.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);
