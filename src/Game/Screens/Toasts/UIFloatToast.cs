using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Toasts;

/// <summary>
/// One floating message: each time it is shown it fades in, drifts up and fades out; its life is a timer
/// at whose end it switches itself off, free for the next message.
/// </summary>
public sealed class UIFloatToast : BaseComponent
{
    public const float Lifetime = 1.6f;
    public const float FadeTime = 0.2f;
    public const float Rise = 140f;

    public Text? text;

    /// <summary>The part that moves and fades; the toast's own rectangle stays where it was placed.</summary>
    public RectTransform? body;

    public CanvasGroup? group;

    private DelayedCall? _end;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        text ??= GetComponentInChildren<Text>(includeInactive: true);
        body ??= Node.Children.Count > 0 ? Node.GetChild(0).GetComponent<RectTransform>() : null;
        group ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
    }

    public void SetText(string toast)
    {
        if (text != null)
        {
            text.Value = toast;
        }
    }

    /// <summary>Switches the toast off; its timer calls this when its life is over.</summary>
    public void Disable() => Node.SetActive(false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        World.Tweens.Kill(Node);
        _end?.Cancel();
        if (group != null)
        {
            group.Alpha = 0f;
            World.Tweens.Sequence(Node)
                .Append(TweenRunner.FadeStep(Node, group, 1f, FadeTime))
                .AppendInterval(Lifetime - 2 * FadeTime)
                .Append(TweenRunner.FadeStep(Node, group, 0f, FadeTime));
        }
        if (body != null)
        {
            body.AnchoredPosition = Vector2.Zero;
            var rect = body;
            World.Tweens.Float(Node, 0f, -Rise, Lifetime, y => rect.AnchoredPosition = new Vector2(0, y)).SetEase(Ease.OutQuad);
        }
        _end = Invoke(Lifetime, Disable);
    }
}
