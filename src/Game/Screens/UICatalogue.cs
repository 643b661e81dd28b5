using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.BuyBooster;
using Curbside.Game.Screens.Gameplay;
using Curbside.Game.Screens.Heli;
using Curbside.Game.Screens.Tutorial;

namespace Curbside.Game.Screens;

/// <summary>Every screen the game can show: one line each, from its name to its template and layer.</summary>
public static class UICatalogue
{
    public static List<UIModel> Create() =>
    [
        Hud(UIName.Gameplay, GamePlayTemplate.Create()),
        Popup(UIName.BuyBooster, BuyBoosterTemplate.Create()),
        Hud(UIName.Tutorial, TutorialTemplate.Create()),
        Hud(UIName.Heli, HeliUITemplate.Create()),
    ];

    private static UIModel Hud(UIName name, Template template) => new(name, template, CanvasLayer.Hud);

    private static UIModel Popup(UIName name, Template template) => new(name, template, CanvasLayer.Popup);

    private static UIModel AdOverlay(UIName name, Template template) => new(name, template, CanvasLayer.AdOverlay);

    private static UIModel Loading(UIName name, Template template) => new(name, template, CanvasLayer.Loading);
}
