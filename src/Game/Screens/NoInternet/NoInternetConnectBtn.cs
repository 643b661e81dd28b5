using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.NoInternet;

/// <summary>"Try again": an active check; the screen hides itself when it finds the game online.</summary>
public sealed class NoInternetConnectBtn : BaseButton
{
    public override void OnClick() => NetworkManager.Instance?.CheckNetwork();
}
