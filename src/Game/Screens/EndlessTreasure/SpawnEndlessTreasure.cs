using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>
/// Lists the packs still to claim, in track order, each time the screen opens and again at a day rollover
/// while it is open. After a claim, wherever it was paid, the packs claimed leave the list and the next one unlocks.
/// </summary>
public sealed class SpawnEndlessTreasure : BaseComponent
{
    public TreasureSO so = TreasureSO.Default;
    public Template? template;
    public Color freePackSprite = Color.White;
    public Color buyPackSprite = Color.White;

    /// <summary>Parent of the pack elements.</summary>
    public Node? content;

    /// <summary>Shown once every pack has been claimed.</summary>
    public Node? contentTmp;

    public ScrollView? scroll;

    public readonly List<TreasurePackElementCtrl> controlList = new();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnClaimTreasure.ListenWhileEnabled(this, OnClaimTreasure);
        // A list left open over midnight starts again from the first pack under the player's eyes.
        EventManager.OnNextDailyEvent.ListenWhileEnabled(this, Spawn);
        Spawn();
    }

    private int Count => Math.Min(so.List.Count, ConstantInt.EndlessTreasureNums);

    private int Index => SaveManager.Instance != null ? SaveManager.TreasureIndex : 0;

    public void Spawn()
    {
        foreach (var element in controlList)
        {
            World.DestroyImmediate(element.Node);
        }
        controlList.Clear();
        if (template != null && content != null)
        {
            for (int i = Math.Max(0, Index); i < Count; i++)
            {
                var model = so.List[i];
                var element = World.Instantiate(template, content).GetComponent<TreasurePackElementCtrl>()!;
                element.so = so;
                element.SetImage(model.Type == TreasureType.Buy ? buyPackSprite : freePackSprite);
                element.SetData(model, i);
                controlList.Add(element);
            }
        }
        ShowFinished();
        if (scroll != null)
        {
            scroll.Offset = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>Drops the packs claimed since the list was built and unlocks the next; a track that went back is built again.</summary>
    private void OnClaimTreasure()
    {
        int index = Index;
        if (controlList.Count > 0 ? controlList[0].index > index : index < Count)
        {
            Spawn();
            return;
        }
        while (controlList.Count > 0 && controlList[0].index < index)
        {
            World.DestroyImmediate(controlList[0].Node);
            controlList.RemoveAt(0);
        }
        ShowFinished();
        foreach (var element in controlList)
        {
            element.SetLockState();
        }
        if (scroll != null)
        {
            scroll.Offset = System.Numerics.Vector2.Zero;
        }
    }

    private void ShowFinished() => contentTmp?.SetActive(Index >= ConstantInt.EndlessTreasureNums);
}
