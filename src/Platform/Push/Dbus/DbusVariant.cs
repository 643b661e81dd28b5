namespace Curbside.Platform.Push.Dbus;

/// <summary>A value carried with its own type signature ("s", "u", "b", "y", "i", or any read from the wire).</summary>
public sealed record DbusVariant(string Signature, object Value);
