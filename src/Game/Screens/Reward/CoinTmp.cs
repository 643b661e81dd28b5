using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Reward;

/// <summary>
/// The coin balance. When it changes, the label counts from the figure it shows to the new balance in
/// half a second; a change during a count starts a new count from where the label is, so two changes in
/// one frame end on the balance, never on the figure of the first one.
/// </summary>
public sealed class CoinTmp : BaseText
{
    public const string NodeName = "CoinTmp";
    public const string AmountName = "Amount";
    public const string IconName = "CoinIcon";

    private float _shown;
    private Routine? _count;

    /// <summary>The figure on the label now.</summary>
    public int Shown => (int)_shown;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnChangedCoin.ListenWhileEnabled(this, OnChangedCoin);
        _shown = Balance;
        SetText((int)_shown);
    }

    private static int Balance => SaveManager.Instance != null ? SaveManager.Coin : 0;

    private void OnChangedCoin(int delta)
    {
        if (!Node.ActiveInHierarchy)
        {
            return;
        }
        StopRoutine(_count);
        _count = StartRoutine(Count(Balance));
    }

    private IEnumerator Count(float target)
    {
        float rate = MathF.Abs(_shown - target) / ConstantInt.CoinDuration;
        while (_shown != target)
        {
            float step = rate * World.Time.DeltaTime;
            _shown = MathF.Abs(target - _shown) <= step ? target : _shown + MathF.Sign(target - _shown) * step;
            SetText((int)_shown);
            yield return null;
        }
    }

    /// <summary>Where the HUD keeps its coin pill, in the column beside the board.</summary>
    public static readonly Vector2 HudPosition = new(30, 45);

    /// <summary>
    /// A popup's own coin pill exactly over the HUD's (the HUD's is dimmed under the backdrop), so the balance
    /// shows once, in the same place, whatever the window's shape.
    /// </summary>
    public static CoinTmp CreateOverHud(Node root) => Create(UIBuild.Column(root, "CoinColumn"), UIBuild.TopLeft, HudPosition);

    /// <summary>A coin pill (icon and balance) under <paramref name="parent"/>.</summary>
    public static CoinTmp Create(Node parent, Vector2 anchor, Vector2 position)
    {
        var pill = UIBuild.Panel(parent, NodeName, anchor, position, new Vector2(330, 100), UIPalette.Shade, 50f);
        UIBuild.Icon(pill.Node, IconName, Icons.Coin, new Vector2(0f, 0.5f), new Vector2(50, 0), 90f);
        // The figure takes the room right of the coin (which ends 140 in), so a long balance ("10.18K") shrinks instead of running over it.
        UIBuild.Label(pill.Node, AmountName, "0", UIBuild.Center, new Vector2(70, 0), new Vector2(174, 90), 58f, Color.White, outline: true);
        return pill.Node.AddComponent<CoinTmp>();
    }
}
