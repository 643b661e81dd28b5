using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Setting;

/// <summary>Opens the privacy page in the system browser: the build value "link_policy", or our own page.</summary>
public sealed class PrivacyPolicyBtn : BaseButton
{
    public const string DefaultAddress = "https://www.example.com/curbside/privacy";
    public const string NotOpened = "The browser could not be opened";

    /// <summary>The address a press opens now.</summary>
    public static string Address()
    {
        string configured = GameConfig.Instance?.GetConfig(ManifestKeys.LinkPolicy, "") ?? "";
        return string.IsNullOrWhiteSpace(configured) ? DefaultAddress : configured;
    }

    public override void OnClick()
    {
        string address = Address();
        if (!LinkOpener.Open(address))
        {
            // Without a word the press would look as if it did nothing.
            World.Log.Info($"The privacy page {address} was not opened.");
            GameAction.OnShowToast.Raise(NotOpened);
        }
    }
}
