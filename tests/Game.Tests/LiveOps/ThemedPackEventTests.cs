/*
 * Checks when the Space and Tropical packs are on offer, using a CalendarWorld whose trusted clock
 * the test sets by hand. Build hangs both event components under the manager's node and writes
 * their anchors as text into SaveManager; the tests then set the clock and read IsInEvent.
 * SaveManager is static, so level, anchors and flags are shared state, and Build writes them
 * afresh after creating its world. The anchors must be in place before the clock is set, unless
 * CheckTime is called afterwards.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The Space and Tropical packs' days: the first of every three from the anchor, and anchors that cannot be used.</summary>
public sealed class ThemedPackEventTests
{
    private static readonly DateTime Anchor = new(2026, 5, 1);

    /// <summary>
    /// Both packs get the same anchor text, so the tests can expect the same answer from each. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static (CalendarWorld World, SpaceEvent Space, TropicalEvent Tropical) Build(string anchorText)
    {
        var w = new CalendarWorld();
        var space = w.Clock.World.CreateNode("Space", w.Manager.Node).AddComponent<SpaceEvent>();
        var tropical = w.Clock.World.CreateNode("Tropical", w.Manager.Node).AddComponent<TropicalEvent>();
        // Past level 4, so setting the clock does not fill an empty anchor.
        SaveManager.Level = 6;
        SaveManager.FirstOpenSpaceTime = anchorText;
        SaveManager.FirstOpenTropicalTime = anchorText;
        return (w, space, tropical);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void A_pack_is_in_its_window_on_the_anchor_day_and_every_third_day_after(int day, bool inWindow)
    {
        var (w, space, tropical) = Build(SaveManager.DateText(Anchor));
        using var _ = w;
        // Noon keeps each case well away from the day's edges. Day 3 is 4 May, the first day of
        // the second cycle of three, and day -1 is 30 April, before the anchor.
        w.SetTrusted(DateTime.SpecifyKind(Anchor.AddDays(day).AddHours(12), DateTimeKind.Utc));

        Assert.Equal((inWindow, inWindow), (space.IsInEvent, tropical.IsInEvent));
    }

    [Theory]
    [InlineData("invariant", true)]
    [InlineData("current culture", true)]
    [InlineData("empty", false)]
    [InlineData("unreadable", false)]
    public void An_anchor_is_read_in_the_invariant_then_the_current_culture_and_an_unusable_one_offers_nothing_yet_the_calendar_rolls_on(string kind, bool inWindow)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German text puts the day first, and 13 cannot be a month, so the invariant reading
            // of 13 May fails and only the current culture can read it. With 1 May the invariant
            // reading would succeed as 5 January.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            string text = kind switch
            {
                "invariant" => SaveManager.DateText(Anchor),
                // Day first, as an older save written in the player's own format would have it.
                "current culture" => new DateTime(2026, 5, 13).ToString(CultureInfo.CurrentCulture),
                "empty" => "",
                _ => "13/13/2026 soon",
            };
            var anchor = kind == "current culture" ? new DateTime(2026, 5, 13) : Anchor;
            var (w, space, _) = Build(text);
            using var __ = w;
            w.SetTrusted(DateTime.SpecifyKind(anchor.AddHours(12), DateTimeKind.Utc));
            Assert.Equal(inWindow, space.IsInEvent);
            // The two unusable anchors must leave a warning in the log, and the two readable ones
            // must not.
            Assert.Equal(!inWindow, w.Clock.World.Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("Space pack")));
            // Cleared here so that the true seen below can only come from the rollover.
            SaveManager.CanShowSpace = false;

            int days = w.Rollovers.Day;
            w.Shift(24);
            Assert.Equal(days + 1, w.Rollovers.Day);
            Assert.True(SaveManager.CanShowSpace);
            // A day later even a good anchor is on the second day of its three, so no case is in
            // the window.
            Assert.False(space.IsInEvent);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Passing_the_fifth_level_anchors_both_packs_on_the_trusted_day_not_the_devices()
    {
        var (w, space, tropical) = Build("");
        using var _ = w;
        // The device says 1 May; the time server says 10 July.
        var trusted = new DateTime(2026, 7, 10, 12, 0, 0, DateTimeKind.Utc);
        w.SetTrusted(trusted);
        // Lowered only after the clock is set, so the anchors are still empty and the dates
        // checked below come from PassLevel.
        SaveManager.Level = 4;

        SaveManager.PassLevel();

        Assert.Equal(SaveManager.DateText(trusted.Date), SaveManager.FirstOpenSpaceTime);
        Assert.Equal(SaveManager.FirstOpenSpaceTime, SaveManager.FirstOpenTropicalTime);
        // The clock was set while the anchors were empty, so the events must be evaluated again
        // before they see the new ones.
        w.Manager.CheckTime();
        Assert.True(space.IsInEvent && tropical.IsInEvent);
    }
}
