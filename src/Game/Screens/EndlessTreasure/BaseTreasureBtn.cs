using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>The claim button of one pack: it takes presses only while its pack is the next to claim, else it shows a lock.</summary>
public abstract class BaseTreasureBtn : BaseButton
{
    public Node? lockObj;

    /// <summary>The pack's place on the track.</summary>
    public int index;

    public TreasureSO so = TreasureSO.Default;

    /// <summary>Whether this is the pack to claim now.</summary>
    public bool IsFront => SaveManager.Instance != null && index == SaveManager.TreasureIndex;

    public void SetLockState()
    {
        bool front = IsFront;
        if (button != null)
        {
            button.Interactable = front;
        }
        lockObj?.SetActive(!front);
    }

    public override void OnClick()
    {
        // A press that slipped through (a key, a script) on a pack that is no longer at the front does nothing.
        if (IsFront)
        {
            Claim();
        }
    }

    protected abstract void Claim();
}
