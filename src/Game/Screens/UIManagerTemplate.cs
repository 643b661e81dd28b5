using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens;

/// <summary>The screen manager with one canvas per layer (HUD lowest, loading highest) and its catalogue.</summary>
public static class UIManagerTemplate
{
    public const string Name = "UIManager";

    /// <summary>Canvases sit this far apart in sort order, so a layer may order canvases of its own inside.</summary>
    public const int LayerSortStep = 100;

    public static Template Create(List<UIModel>? catalogue = null) => new DelegateTemplate(Name, root =>
    {
        for (int i = 0; i < UIManager.LayerCanvasNames.Length; i++)
        {
            var node = root.World.CreateNode(UIManager.LayerCanvasNames[i], root);
            var canvas = node.AddComponent<Canvas>();
            canvas.SortOrder = i * LayerSortStep;
            node.AddComponent<CanvasFit>();
        }
        var manager = root.AddComponent<UIManager>();
        manager.listUI = catalogue ?? UICatalogue.Create();
    });
}
