namespace Curbside.Engine;

/// <summary>
/// A dimmed full-canvas sheet under a popup: it takes every click that misses the popup, so nothing
/// under it (the HUD, the board) is pressed. <see cref="Clicked"/> tells a popup that closes on an
/// outside click.
/// </summary>
public sealed class ModalBackdrop : Component, IPointerClickHandler
{
    public static readonly Color DefaultDim = new(0.03f, 0.05f, 0.12f, 0.6f);

    public event Action? Clicked;

    /// <summary>A backdrop as the first child of <paramref name="popup"/>, so it is drawn under the popup's panel.</summary>
    public static ModalBackdrop Add(Node popup, Color? dim = null)
    {
        var node = popup.World.CreateNode("Backdrop", popup);
        node.SetAsFirstSibling();
        node.AddComponent<RectTransform>().FillCanvas = true;
        var image = node.AddComponent<Image>();
        image.Color = dim ?? DefaultDim;
        return node.AddComponent<ModalBackdrop>();
    }

    public void OnPointerDown() { }

    public void OnPointerUp(bool inside) { }

    public void OnPointerClick() => Clicked?.Invoke();
}
