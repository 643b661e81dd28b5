/*
 * Runs short scripts against a game whose purchase dialog is open and checks how each step settles
 * the request. Buying builds the game, starts the purchase once the store is ready and runs frames
 * until the script finishes. The manager's callbacks turn into words in a list, which the test
 * compares with the expected text. It also compares the script's failure message and whether the
 * store and the dialog on screen agree about being open.
 */
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Services;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Economy;

/// <summary>The purchase dialog in the window, answered by the script steps through the real input.</summary>
public sealed class StoreScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-store-script-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Hands over a running game that the caller must dispose. The list tells a requested purchase
    /// ("ok"), a refusal ("failed") and an order arriving outside its request ("delivered") apart.
    /// </summary>
    private (GameFixture Game, List<string> Answers) Buying(string script, string product = "enjoy_pack")
    {
        var game = new GameFixture(dataDir: _dir,
            options: o => o with { Script = ScriptParser.Parse(script) },
            services: s => s with { Purchases = new LocalStore(new StoreSettings { InitSeconds = 0 }, _dir, _ => { }) });
        var answers = new List<string>();
        var iap = game.Scene.IAPManager;
        // Set before Init so that it is in place for orders delivered from the start onwards.
        // Returning true reports the order as granted.
        iap.grantUnrequested = id =>
        {
            answers.Add("delivered " + id);
            return true;
        };
        // The purchase is requested from the start's callback, because the store has to be ready
        // first.
        iap.Init(_ => iap.PurchaseProductID(product, id => answers.Add("ok " + id), () => answers.Add("failed")));
        var runner = game.Scene.Script!;
        // Finished also becomes true when a step fails, so the failing scripts end here too and
        // are judged by their Failure text.
        game.Host.RunUntil(() => runner.Finished, 30f, "the script's end");
        game.Host.RunFrames(3);
        return (game, answers);
    }

    [Theory]
    [InlineData("store buy", "ok enjoy_pack", null)]
    [InlineData("store cancel", "failed", null)]
    [InlineData("store fail", "failed", null)]
    [InlineData("store later", "", null)]
    [InlineData("store later\nstore complete", "delivered enjoy_pack", null)]
    [InlineData("store buy\nstore buy", "ok enjoy_pack", "line 2: store buy: no purchase dialog appeared")]
    [InlineData("store complete", "", "line 1: store complete: no payment is left for later")]
    public void Each_step_answers_the_dialog_the_player_sees(string script, string expected, string? failure)
    {
        var (game, answers) = Buying(script);
        using (game)
        {
            Assert.Equal(expected, string.Join(' ', answers));
            if (failure == null)
            {
                Assert.Null(game.Scene.Script!.Failure);
            }
            else
            {
                Assert.StartsWith(failure, game.Scene.Script!.Failure);
            }
            // The sheet shows exactly while the store has a question open (only the unanswered run keeps one).
            bool open = game.Scene.IAPManager.store!.OpenDialog != null;
            Assert.Equal(script == "store complete", open);
            // The controller on screen must match the store, so a closed question leaves no sheet
            // behind and an open one is shown.
            Assert.Equal(open, StoreDialogCtrl.Current!.IsOpen);
        }
    }
}
