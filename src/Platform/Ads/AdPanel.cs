namespace Curbside.Platform.Ads;

/// <summary>
/// A banner, native panel or MREC on screen: where it is, what it shows, and the two things a player
/// can do to it — click its call to action, or fold an expanded collapsible banner.
/// </summary>
public sealed class AdPanel
{
    private readonly Action<AdPanel> _clicked;
    private readonly Action<AdPanel>? _collapsed;

    public AdPanel(string network, AdKind kind, string placement, string templateId, AdFrame frame, NativeAd creative,
        Action<AdPanel> clicked, Action<AdPanel>? collapsed = null)
    {
        Network = network;
        Kind = kind;
        Placement = placement;
        TemplateId = templateId;
        Frame = frame;
        Creative = creative;
        _clicked = clicked;
        _collapsed = collapsed;
        Expanded = collapsed != null;
    }

    public string Network { get; }
    public AdKind Kind { get; }
    public string Placement { get; }

    /// <summary>"small" or "medium" for a native panel; empty otherwise.</summary>
    public string TemplateId { get; }

    public AdFrame Frame { get; }
    public NativeAd Creative { get; }

    /// <summary>A collapsible banner not folded yet.</summary>
    public bool Expanded { get; private set; }

    public void Click() => _clicked(this);

    /// <summary>Folds an expanded collapsible banner; false when there is nothing to fold.</summary>
    public bool Collapse()
    {
        if (!Expanded)
        {
            return false;
        }
        Expanded = false;
        _collapsed?.Invoke(this);
        return true;
    }
}
