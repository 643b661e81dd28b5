using System.Globalization;

namespace Curbside.Engine;

/// <summary>
/// A small round count on a corner of a button. At zero it shows <see cref="ZeroPicture"/> when one is set
/// (a "+" to buy more), else it hides when <see cref="HideAtZero"/>.
/// </summary>
public sealed class Badge : Component
{
    private int _count;

    public Text? Label { get; set; }
    public Image? ZeroPicture { get; set; }
    public bool HideAtZero { get; set; }

    /// <summary>Counts above this show as "N+" so the number fits the badge.</summary>
    public int MaxShown { get; set; } = 99;

    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Refresh();
        }
    }

    public void Refresh()
    {
        bool zero = _count == 0;
        if (Label != null)
        {
            Label.Value = zero && ZeroPicture != null ? "" :
                _count > MaxShown ? MaxShown.ToString(CultureInfo.InvariantCulture) + "+" : _count.ToString(CultureInfo.InvariantCulture);
        }
        if (ZeroPicture != null)
        {
            ZeroPicture.Node.SetActive(zero);
        }
        if (HideAtZero && ZeroPicture == null)
        {
            Node.SetActive(!zero);
        }
    }
}
