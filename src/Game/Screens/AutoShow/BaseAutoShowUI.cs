/*
 * Decides whether one popup may open by itself. AutoShowUIManager asks CanShow of its entries in
 * list order and calls ShowAnimation on the first that agrees, so a subclass only supplies the
 * limits and the screen to open.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.AutoShow;

/// <summary>One popup the home screen may open by itself when the player arrives.</summary>
public abstract class BaseAutoShowUI : BaseComponent
{
    /// <summary>The screen to open.</summary>
    public abstract UIName GetName();

    public virtual bool CanShow()
    {
        if (IsShowOnceADayUI() && ShowedOnceADay())
        {
            return false;
        }
        // Without a SaveManager the level counts as 0, which keeps any entry with a minimum of 1
        // or more shut.
        int level = SaveManager.Instance != null ? SaveManager.Level : 0;
        if (level < LevelMinToShow())
        {
            return false;
        }
        return ShowCondition();
    }

    public virtual void ShowAnimation()
    {
        World.Log.Info($"Auto-show: {GetName()}.");
        UIManager.Instance?.ShowUI(GetName());
    }

    public abstract bool IsShowOnceADayUI();

    public abstract int LevelMinToShow();

    public abstract bool ShowedOnceADay();

    public abstract bool ShowCondition();

    public UIName GetUIName() => GetName();
}
