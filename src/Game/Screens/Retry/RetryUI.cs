using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Tools;

namespace Curbside.Game.Screens.Retry;

/// <summary>
/// The revive was declined: try again, go home, or watch a way through. Watching rebuilds the level and
/// lets the bot play a winning order at double speed under a strip that says so; the win pays and
/// counts nothing, and the retry screen comes back at its end, at a click or at Esc.
/// </summary>
public sealed class RetryUI : BaseUINative
{
    public const float WatchSpeed = 2f;
    public const string BotName = "WayThroughBot";

    /// <summary>The retry panel with its buttons.</summary>
    public Node? offer;

    /// <summary>The strip shown while watching; it takes no clicks, so the bot's taps reach the board.</summary>
    public Node? watchCover;

    private AutoPlayer? _bot;

    public bool IsWatching => _bot != null;

    public override UIName GetName() => UIName.Retry;

    public override bool IsShowNative() => RemoteSwitch(AdsTag.native_retry);

    public override void ShowAdsNative() => RequestNative(AdsTag.native_retry);

    protected override string NativeTemplate => "small";

    /// <summary>Rebuilds the level and lets the bot show a way through.</summary>
    public void StartWatching()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        gm.LoadLevel();
        gm.SetUIAfterLoadLevel();
        gm.isWatching = true;
        _bot = World.CreateNode(BotName).AddComponent<AutoPlayer>();
        World.Time.TimeScale = WatchSpeed;
        offer?.SetActive(false);
        watchCover?.SetActive(true);
        // The slot would cover the board the bot plays on.
        AdsManager.Instance?.HideAdsNative();
        Node.SetAsLastSibling();
    }

    /// <summary>Back to the offer, over the board as the bot left it.</summary>
    public void StopWatching()
    {
        bool wasWatching = _bot != null;
        if (_bot != null)
        {
            Destroy(_bot.Node);
            _bot = null;
        }
        World.Time.TimeScale = 1f;
        watchCover?.SetActive(false);
        offer?.SetActive(true);
        if (wasWatching && Node.ActiveInHierarchy)
        {
            ShowNativeIfAllowed();
        }
    }

    public override void Visible()
    {
        // Shown again by the end of a watched attempt: the offer comes back.
        if (IsWatching)
        {
            StopWatching();
        }
        base.Visible();
    }

    public override bool OnEscapeKey()
    {
        if (IsWatching)
        {
            StopWatching();
            return true;
        }
        return base.OnEscapeKey();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        watchCover?.SetActive(false);
        offer?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_bot == null)
        {
            return;
        }
        if (_bot.Failure != null)
        {
            World.Log.Warning($"The bot could not show a way through: {_bot.Failure}");
            StopWatching();
            return;
        }
        if (PlayerClicked(_bot))
        {
            StopWatching();
        }
    }

    /// <summary>A press this frame that is not the bot's own tap of the frame before.</summary>
    private bool PlayerClicked(AutoPlayer bot)
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }
            bool botTap = bot.LastTapFrame == World.Time.FrameCount - 1 && Vector2.DistanceSquared(bot.LastTap, touch.Position) < 1f;
            if (!botTap)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopWatching();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        World.Time.TimeScale = 1f;
    }
}
