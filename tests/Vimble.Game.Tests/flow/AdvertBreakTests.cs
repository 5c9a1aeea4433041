/*
 * Checks that AdvertBreak carries out a move, such as going to the next stage, once and no more,
 * whatever becomes of the advert shown before it. Run takes the destination and the move, asks
 * whether an advert is due and, if so, tries to show it. The move goes on at once when nothing was
 * shown, and otherwise waits until OnAdvertGone. Fixture plays the ad side and counts shows and
 * moves.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class AdvertBreakTests
{
    public enum Advert
    {
        NotDue,
        ShownThenClosed,
        ShownThenFailedToDisplay,
        /// <summary>
        /// The advert is due, yet the request to show it returns false.
        /// </summary>
        DeclinedAfterSayingReady,
        /// <summary>
        /// The notice that the advert has gone arrives inside the request to show it, before that
        /// request returns false.
        /// </summary>
        GoneWhileBeingAskedFor,
    }

    /// <summary>An ad manager's side of the break as each outcome plays it; the break hears the advert go through <see cref="AdvertBreak.OnAdvertGone"/>.</summary>
    private sealed class Fixture
    {
        public readonly AdvertBreak Break;
        public int Shows;
        public int Moves;

        public Fixture(Advert advert)
        {
            // The first callback says whether an advert is due, the second shows it and returns
            // whether it is now up. Break is already assigned when the second one uses it, because
            // that runs from Run and not from the constructor.
            Break = new AdvertBreak(() => advert != Advert.NotDue, () =>
            {
                Shows++;
                if (advert == Advert.GoneWhileBeingAskedFor)
                    Break!.OnAdvertGone();
                return advert is Advert.ShownThenClosed or Advert.ShownThenFailedToDisplay;
            });
        }
    }

    /// <summary>
    /// The numbers are the shows and the moves counted when Run returns. A 0 for moves means that
    /// the move is still waiting for the advert to go.
    /// </summary>
    [Theory]
    [InlineData(Advert.NotDue, 0, 1)]
    [InlineData(Advert.DeclinedAfterSayingReady, 1, 1)]
    [InlineData(Advert.GoneWhileBeingAskedFor, 1, 1)]
    [InlineData(Advert.ShownThenClosed, 1, 0)]
    [InlineData(Advert.ShownThenFailedToDisplay, 1, 0)]
    public void Every_outcome_goes_on_exactly_once(Advert advert, int shows, int movesBeforeTheAdvertGoes)
    {
        var f = new Fixture(advert);
        f.Break.Run(Navigation.NextStage, () => f.Moves++);
        Assert.Equal(shows, f.Shows);
        Assert.Equal(movesBeforeTheAdvertGoes, f.Moves);
        // Pending names the destination only while a move waits; once it has gone on, it reads
        // NoWhere.
        Assert.Equal(movesBeforeTheAdvertGoes == 0 ? Navigation.NextStage : Navigation.NoWhere, f.Break.Pending);

        // The close, or the display failure, is heard; a second notice of the same advert changes nothing.
        f.Break.OnAdvertGone();
        f.Break.OnAdvertGone();
        Assert.Equal(1, f.Moves);
        Assert.Equal(Navigation.NoWhere, f.Break.Pending);
    }

    [Fact]
    public void Asked_again_while_a_move_waits_the_new_move_goes_on_at_once_and_the_close_continues_nothing()
    {
        var f = new Fixture(Advert.ShownThenClosed);
        var moves = new List<string>();
        f.Break.Run(Navigation.RestartLevel, () => moves.Add("countdown's restart"));
        f.Break.Run(Navigation.RestartLevel, () => moves.Add("No's restart"));
        // The second Run drops the waiting move and does not ask for another advert, so one show
        // and one move remain.
        Assert.Equal(["No's restart"], moves);
        Assert.Equal(1, f.Shows);

        f.Break.OnAdvertGone();
        Assert.Equal(["No's restart"], moves);
    }

    [Fact]
    public void A_forgotten_move_never_goes_on_and_the_next_break_starts_afresh()
    {
        var f = new Fixture(Advert.ShownThenClosed);
        // Adding 10 here and 1 below tells the forgotten move from the later one in the same
        // counter.
        f.Break.Run(Navigation.NextStage, () => f.Moves += 10);
        f.Break.Forget();
        f.Break.OnAdvertGone();
        Assert.Equal(0, f.Moves);

        f.Break.Run(Navigation.NextLevel, () => f.Moves++);
        // Forget clears the wait, so this Run asks for an advert again, the second in all, instead
        // of going straight on.
        Assert.Equal((2, Navigation.NextLevel), (f.Shows, f.Break.Pending));
        f.Break.OnAdvertGone();
        Assert.Equal(1, f.Moves);
    }
}
