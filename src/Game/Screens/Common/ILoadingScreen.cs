using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Common;

/// <summary>The loading screen as the screen manager starts it: fill the bar, then open the next screen.</summary>
public interface ILoadingScreen
{
    void StartLoading(UIName nextUI);
}
