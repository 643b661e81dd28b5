using System.Collections;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Screens.Common;

/// <summary>A text label of a screen with number formatting and a count that runs from one figure to another.</summary>
public class BaseText : BaseComponent
{
    public Text? tmp;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        tmp ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
    }

    public void SetText(string str)
    {
        if (tmp != null)
        {
            tmp.Value = str;
        }
    }

    public void SetText(int num) => SetText(Utils.FormatNum(num));

    public void SetText(string str, int num) => SetText(str + Utils.FormatNum(num));

    /// <summary>
    /// Counts the label from <paramref name="current"/> to <paramref name="target"/> in
    /// <paramref name="countDuration"/> seconds, writing <paramref name="add"/> and the figure each frame;
    /// the caller starts it as a routine. Writes nothing when the two are equal.
    /// </summary>
    public IEnumerator CountTo(float current, float target, float countDuration, string add)
    {
        float rate = countDuration > 0f ? MathF.Abs(current - target) / countDuration : float.PositiveInfinity;
        while (current != target)
        {
            float step = rate * World.Time.DeltaTime;
            if (MathF.Abs(target - current) <= step)
            {
                current = target;
            }
            else
            {
                current += MathF.Sign(target - current) * step;
            }
            SetText(add + Utils.FormatNum((int)current));
            yield return null;
        }
    }
}
