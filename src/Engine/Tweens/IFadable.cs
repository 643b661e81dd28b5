namespace Curbside.Engine;

/// <summary>Anything with a transparency a tween can fade.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
