namespace Curbside.Engine;

/// <summary>Transparency and click switch for a whole UI subtree.</summary>
public sealed class CanvasGroup : Component, IFadable
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
