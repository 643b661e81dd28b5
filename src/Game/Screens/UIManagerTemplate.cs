/*
 * Builds the manager's node tree: the layer canvases as children, the toast spawner inside the
 * toast canvas, then the UIManager with its list.
 */
using Curbside.Engine;
using Curbside.Game.Screens.Toasts;

namespace Curbside.Game.Screens;

/// <summary>The screen manager with one canvas per layer (HUD lowest, loading highest) and its catalogue.</summary>
public static class UIManagerTemplate
{
    public const string Name = "UIManager";

    public static Template Create(List<UIModel>? catalogue = null) => new DelegateTemplate(Name, root =>
    {
        for (int i = 0; i < UIManager.LayerCanvasNames.Length; i++)
        {
            var node = root.World.CreateNode(UIManager.LayerCanvasNames[i], root);
            var canvas = node.AddComponent<Canvas>();
            // The index doubles as the layer value, so LayerCanvasNames must keep the order of
            // CanvasLayer.
            canvas.Layer = (CanvasLayer)i;
            if ((CanvasLayer)i == CanvasLayer.Toast)
            {
                root.World.Instantiate(ToastTemplate.Spawner(), node);
            }
        }
        var manager = root.AddComponent<UIManager>();
        // Only null falls back to the full catalogue; an empty list stays empty.
        manager.listUI = catalogue ?? UICatalogue.Create();
    });
}
