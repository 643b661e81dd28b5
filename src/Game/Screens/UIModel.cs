using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens;

/// <summary>One catalogue entry: the template a screen is made from, its name and its canvas layer.</summary>
public sealed class UIModel
{
    public UIModel(UIName uiName, Template template, CanvasLayer layer)
    {
        this.uiName = uiName;
        this.template = template;
        this.layer = layer;
    }

    public Template template;
    public UIName uiName;
    public CanvasLayer layer;

    public UIName UIName => uiName;
}
