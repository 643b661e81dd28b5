namespace Curbside.Game.Composition.Scripting;

/// <summary>One line of a play script: its verb, the words after it and where it stands in the file.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Text)
{
    public string Arg(int i) => i < Args.Count ? Args[i] : "";

    /// <summary>The words from <paramref name="from"/> on, as written (for texts with spaces).</summary>
    public string Rest(int from) => string.Join(' ', Args.Skip(from));

    public override string ToString() => $"line {Line}: {Text}";
}
