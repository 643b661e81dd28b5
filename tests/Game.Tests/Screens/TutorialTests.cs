/*
 * Checks when the tutorial opens and how its hints move on. Each test builds a HudGame with the
 * tutorial enabled; car moves are raised as GameAction.OnMoveCar events instead of being played on
 * the board.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Tutorial;

namespace Curbside.Game.Tests.Screens;

public class TutorialTests
{
    [Fact]
    public void The_tutorial_shows_on_the_first_attempt_only_and_goes_with_the_level()
    {
        using var g = new HudGame(0, tutorial: true);
        Assert.True(g.IsOpen(UIName.Tutorial));
        // Showing the tutorial already clears the saved flag, which is why the level built again
        // below opens without it.
        Assert.False(SaveManager.ShowTutorial);

        g.Flow.DestroyLevel();
        Assert.False(g.IsOpen(UIName.Tutorial));
        g.Build();

        Assert.False(g.IsOpen(UIName.Tutorial));
    }

    [Fact]
    public void A_start_past_the_first_level_shows_no_tutorial()
    {
        using var g = new HudGame(2, tutorial: true);

        Assert.False(g.IsOpen(UIName.Tutorial));
    }

    [Fact]
    public void Each_vehicle_that_moves_brings_the_next_hint_and_the_bus_hint_stays()
    {
        using var g = new HudGame(0, tutorial: true);
        var tutorial = g.Screens.Find<TutorialUI>(UIName.Tutorial)!;
        var car = g.Flow.level!.carList[0];
        Assert.Equal(TutorialUI.Steps[0], tutorial.tmp!.Value);
        Assert.True(tutorial.hand!.ActiveSelf);

        // Four moves for three further hints: the fourth has to stay on the last step and not run
        // past the end of Steps. The same car is raised each time, so moves are counted, not
        // different vehicles.
        string[] expected = [TutorialUI.Steps[1], TutorialUI.Steps[2], TutorialUI.Steps[3], TutorialUI.Steps[3]];
        foreach (var text in expected)
        {
            GameAction.OnMoveCar.Raise(car);
            Assert.Equal(text, tutorial.tmp.Value);
            Assert.False(tutorial.hand.ActiveSelf);
        }
    }

    [Fact]
    public void The_tutorial_takes_no_clicks_so_the_board_plays_on_under_it()
    {
        using var g = new HudGame(0, tutorial: true);
        var tutorial = g.Screens.Find<TutorialUI>(UIName.Tutorial)!;

        // One graphic that accepts raycasts would swallow taps meant for the board, so all of them
        // are checked, and the node's name is given as the failure message.
        foreach (var graphic in tutorial.Node.GetComponentsInChildren<Engine.Graphic>())
        {
            Assert.False(graphic.RaycastTarget, graphic.Node.Name);
        }
    }
}
