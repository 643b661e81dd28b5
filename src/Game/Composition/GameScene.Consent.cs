using Curbside.Engine;
using Curbside.Game.Ads;

namespace Curbside.Game.Composition;

// The consent step under the advert facade, with its form above the loading bar.
public sealed partial class GameScene
{
    public ConsentRequest ConsentRequest { get; private set; } = null!;

    private void BuildConsent()
    {
        var form = World.Instantiate(ConsentFormTemplate.Create(), AdsManager.Node).GetComponent<ConsentFormCtrl>()!;
        ConsentRequest = World.Instantiate(new DelegateTemplate(nameof(Ads.ConsentRequest), node =>
        {
            var request = node.AddComponent<ConsentRequest>();
            request.consent = Services.Consent;
            // The bot answers no form; its runs grant nothing that was not granted before.
            request.showForm = !Options.Autoplay;
            request.reachability = Services.Reachability;
            request.form = form;
        }), AdsManager.Node).GetComponent<ConsentRequest>()!;
        AdsManager.consentRequest = ConsentRequest;
    }
}
