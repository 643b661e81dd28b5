using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Rate;

/// <summary>
/// The row of five stars. Pressing a star selects it, dragging along the row fills the stars up to the one
/// under the pointer (off the row the last one stays), and letting go shows the confirm button, so a plain
/// click can be confirmed too.
/// </summary>
public sealed class RateManager : BaseComponent, IPointerClickHandler
{
    public const string ThanksText = "Thank you for rating!";

    /// <summary>The stars, first to fifth; each one's first child is its filled look.</summary>
    public List<Node> starNames = new();

    public RateButton? rateButton;

    /// <summary>The selected star, 0 for one star up to 4 for five; -1 for none.</summary>
    public int star = -1;

    private bool _held;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        if (starNames.Count == 0)
        {
            starNames.AddRange(Node.Children);
        }
        if (rateButton == null && Node.Parent is { } parent)
        {
            rateButton = FindChildByName(parent, "ButtonRate")?.GetComponent<RateButton>();
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        rateButton?.Node.SetActive(false);
        star = -1;
        _held = false;
        UpdateStar();
    }

    public void OnPointerDown()
    {
        _held = true;
        CheckStar();
    }

    public void OnPointerUp(bool inside)
    {
        if (!_held)
        {
            return;
        }
        _held = false;
        CheckStar();
        OnEndDrag();
    }

    public void OnPointerClick() { }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_held)
        {
            OnDrag();
        }
    }

    public void OnDrag() => CheckStar();

    /// <summary>The press on the row ended: with a star chosen, it may be confirmed.</summary>
    public void OnEndDrag()
    {
        if (star >= 0)
        {
            rateButton?.Node.SetActive(true);
        }
    }

    /// <summary>Selects the star under the first finger; anything else under it changes nothing.</summary>
    public void CheckStar()
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == 0)
            {
                CheckStar(t.Position);
                return;
            }
        }
    }

    private void CheckStar(System.Numerics.Vector2 screenPoint)
    {
        var hit = World.Ui.HitTest(screenPoint);
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            int index = starNames.IndexOf(n);
            if (index >= 0)
            {
                if (index != star)
                {
                    star = index;
                    UpdateStar();
                }
                return;
            }
        }
    }

    public void UpdateStar()
    {
        for (int i = 0; i < starNames.Count; i++)
        {
            var children = starNames[i].Children;
            if (children.Count > 0)
            {
                children[0].SetActive(star >= i);
            }
        }
    }

    /// <summary>Three stars or more: the game's page when one is set (else a thank-you) and the prompt stops for good.</summary>
    public void Rate()
    {
        if (star < 2)
        {
            World.Log.Info($"Rating: {star + 1} stars; nothing opened.");
            return;
        }
        var link = RateLink.Instance;
        bool opened = link != null && link.url.Length > 0 && link.open(link.url);
        World.Log.Info($"Rating: {star + 1} stars; {(opened ? "the game's page opened" : "no page opened")}.");
        if (!opened)
        {
            GameAction.OnShowToast.Raise(ThanksText);
        }
        if (SaveManager.Instance != null)
        {
            SaveManager.Rate = true;
            SaveManager.SaveSoon();
        }
    }
}
