using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Store;

namespace Curbside.Game.Services;

/// <summary>
/// Shows the store's open question and hands the player's answer back to the store. The store says
/// when a dialog opens or closes, from whatever thread; the sheet follows in the next frame.
/// </summary>
public sealed class StoreDialogCtrl : BaseComponent
{
    public IStore? store;
    public Node? sheet;
    public Text? text;
    public Button? buyBtn;
    public Button? laterBtn;
    public Button? failBtn;
    public Button? cancelBtn;

    public static StoreDialogCtrl? Current => SingleInstance<StoreDialogCtrl>.Current;

    /// <summary>A question is on screen.</summary>
    public bool IsOpen => sheet?.ActiveSelf == true;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        sheet?.SetActive(false);
        On(buyBtn, StoreAnswer.Buy);
        On(laterBtn, StoreAnswer.Later);
        On(failBtn, StoreAnswer.Fail);
        On(cancelBtn, StoreAnswer.Cancel);
        if (store != null)
        {
            store.DialogChanged += OnDialogChanged;
            UndoOnDestroy(() => store.DialogChanged -= OnDialogChanged);
        }
    }

    private void OnDialogChanged(StoreDialog? dialog)
    {
        var world = World;
        world.Post(() =>
        {
            if (Node.IsDestroyed)
            {
                return;
            }
            // The store's state, not the message, decides: a close that overtook its open leaves it shut.
            var open = store?.OpenDialog;
            if (text != null && open != null)
            {
                text.Value = open.Text;
            }
            sheet?.SetActive(open != null);
        });
    }

    private void On(Button? button, StoreAnswer answer)
    {
        if (button != null)
        {
            button.Clicked += () =>
            {
                if (store?.Answer(answer) != true)
                {
                    sheet?.SetActive(false);
                }
            };
        }
    }
}
