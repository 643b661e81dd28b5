using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.Toasts;

/// <summary>
/// Shows short floating messages in the middle of the screen, on the toast canvas above every popup.
/// Anything may ask for one through <see cref="GameAction.OnShowToast"/>.
/// </summary>
public sealed class FloatToastSpawner : Spawner<UIFloatToast>
{
    public static FloatToastSpawner? Instance => SingleInstance<FloatToastSpawner>.Current;

    protected override Template CreateTemplate() => ToastTemplate.Create();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ClaimSingleInstance(this))
        {
            GameAction.OnShowToast.ListenUntilDestroyed(this, SpawnToast);
        }
    }

    /// <summary>Shows one toast with <paramref name="content"/>.</summary>
    public void SpawnToast(string content)
    {
        var toast = Spawn(Vector3.Zero, true);
        var rect = toast.Node.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
        toast.Node.LocalRotation = Quaternion.Identity;
        toast.SetText(content);
        // Pooled at once: it stays on screen until its timer switches it off, then it is the next one reused.
        poolObjs.Add(toast);
        World.Log.Info($"Toast: {content}");
    }

    /// <summary>The messages on screen now, oldest first.</summary>
    public List<string> ShowingTexts()
    {
        var texts = new List<string>();
        foreach (var child in Node.Children)
        {
            if (child.ActiveSelf && child.GetComponent<UIFloatToast>()?.text is { } t)
            {
                texts.Add(t.Value);
            }
        }
        return texts;
    }
}
