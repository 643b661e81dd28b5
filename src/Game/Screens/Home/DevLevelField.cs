using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

/// <summary>Shows what is typed into the level field (the text input itself draws nothing), with a caret while focused.</summary>
public sealed class DevLevelField : BaseComponent
{
    public const string Placeholder = "Level";

    public TextInput? input;
    public Text? label;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A fresh field each time the home screen comes back.
        if (input != null)
        {
            input.Value = "";
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (input == null || label == null)
        {
            return;
        }
        string shown = input.Value.Length > 0 || input.IsFocused ? input.Value + (input.IsFocused ? "|" : "") : Placeholder;
        if (label.Value != shown)
        {
            label.Value = shown;
            label.Color = input.Value.Length > 0 ? Color.White : Color.White.WithAlpha(0.6f);
        }
    }
}
