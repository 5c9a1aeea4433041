/*
 * Checks the rating popup from opening to closing: the stored offer, the stars a press lights, the
 * review request, the thank-you panel and the delay after a win. StartWithRating comes first in
 * every test; it writes the config, adds the levels, starts the game with the popup attached and
 * then swaps in a LocalReviewService whose calls the tests read. Time moves only by the steps
 * taken, so a number of steps stands for a moment, as 20 steps of 0.05 s make one second.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class RatingPopupTests : FlowWorld
{
    private RatingPopup rating = null!;
    private LocalReviewService reviews = null!;

    /// <summary>
    /// The config is written before the start, which reads it. levelCount stays 3 whatever
    /// templates is, so the two can differ.
    /// </summary>
    private void StartWithRating(int androidRateLevel = 1, int templates = 2)
    {
        WriteConfig($$"""{"runningMode":"Production","levelCount":3,"androidRateLevel":{{androidRateLevel}}}""");
        for (var n = 1; n <= templates; n++)
            AddLevel(n, "p");
        StartGame(() =>
        {
            rating = ListPopups.Rating(world, menu.GameObject);
            menu.ratingPopup = rating;
        });
        reviews = new LocalReviewService(world.Clock);
        // The review client sits on the manager, which is there only once the game has started, so
        // the service is replaced last.
        manager.GetComponent<ReviewClient>()!.ReviewService = reviews;
    }

    private int LitStars => rating.ListButton.Count(ListPopups.Lit);

    [Fact]
    public void Opening_stores_that_the_rating_was_offered_before_any_star_is_pressed()
    {
        StartWithRating();
        Assert.False(SectionSettings.HasRate);
        rating.OnOpen();

        Assert.True(SectionSettings.HasRate);
        // Read by its key from the data folder's store, so the check does not rest on
        // SectionSettings alone.
        Assert.Equal(1, KeyValueStore.InFolder(DataFolder).GetInt("RateKey"));
        Assert.Equal(0, LitStars);
        Assert.True(rating.ContentGO!.ActiveSelf);
        Assert.False(rating.ContentGoThankyou!.ActiveSelf);
        Assert.Equal(6, rating.GetComponent<Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// Stars count from zero: pressing star 2 lights three, and only star 4, the fifth, asks for a
    /// review.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 1, 0)]
    public void A_press_lights_the_stars_up_to_it_and_only_the_fifth_asks_for_a_review(int star, int lit, int reviewsAsked)
    {
        StartWithRating();
        rating.OnOpen();
        Steps(20, 0.05f);
        rating.OnRating(star);
        Assert.Equal(lit, LitStars);
        Steps(20, 0.05f);

        Assert.Equal(reviewsAsked, reviews.Calls.Count(c => c == "CreateManager"));
        Assert.Equal(reviewsAsked, reviews.ReviewsShown);
    }

    [Fact]
    public void Pressing_the_fifth_then_the_second_star_leaves_all_five_lit()
    {
        StartWithRating();
        rating.OnOpen();
        Steps(20, 0.05f);
        // The order matters: were the second press accepted, two stars would be lit. Five lit and
        // one review show that the first press stands.
        rating.OnRating(4);
        world.Step(0.1f);
        rating.OnRating(1);

        Assert.Equal(5, LitStars);
        Steps(20, 0.05f);
        Assert.Equal(1, reviews.ReviewsShown);
    }

    [Fact]
    public void After_a_press_the_thank_you_panel_comes_in_and_the_popup_closes_by_itself_at_2_75_s()
    {
        StartWithRating();
        rating.OnOpen();
        Steps(20, 0.05f);
        rating.OnRating(2);

        // The steps add up from the press: 14 make 0.7 s, 16 make 0.8 s, 31 make 1.55 s, 54 make
        // 2.7 s and 56 make 2.8 s. The last two checks enclose the closing at 2.75 s.
        Steps(14, 0.05f); // 0.7 s: the rating panel is leaving
        Assert.True(rating.ContentGO!.ActiveSelf);
        Assert.False(rating.ContentGoThankyou!.ActiveSelf);
        Steps(2, 0.05f); // 0.8 s
        Assert.False(rating.ContentGO.ActiveSelf);
        Assert.True(rating.ContentGoThankyou.ActiveSelf);
        Steps(15, 0.05f); // 1.55 s
        Assert.Equal(1f, rating.ContentGoThankyou.GetComponent<FadeGroup>()!.Alpha);
        Steps(23, 0.05f); // 2.7 s
        Assert.True(rating.GameObject.ActiveSelf);
        Steps(2, 0.05f); // 2.8 s
        Assert.False(rating.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Level 1 is won in each row. The offer fails to come when it was made before (second row) or
    /// when the config names another level (third row); a single template does not prevent it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, true)]
    [InlineData(1, true, 2, false)]
    [InlineData(2, false, 2, false)]
    [InlineData(1, false, 1, true)]
    public void Winning_the_configured_level_offers_the_rating_1_75_s_after_the_win_popup_opens_until_it_was_offered(
        int rateLevel, bool rated, int templates, bool offered)
    {
        StartWithRating(rateLevel, templates);
        SectionSettings.HasRate = rated;
        TapToStart();
        Tap(0);
        var win = menu.winPopup!;
        for (var i = 0; i < 100 && !win.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.True(win.GameObject.ActiveSelf);

        // 34 steps make 1.7 s and two more 1.8 s, so the offer must fall between them.
        Steps(34, 0.05f);
        Assert.False(rating.GameObject.ActiveSelf);
        Steps(2, 0.05f);
        Assert.Equal(offered, rating.GameObject.ActiveSelf);
        Assert.True(win.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_unrated_takes_it_away_for_good_and_a_star_pressed_just_before_shows_no_thanks(bool starPressed)
    {
        StartWithRating();
        rating.OnOpen();
        Steps(20, 0.05f);
        if (starPressed)
            rating.OnRating(2);
        world.Step(0.1f);
        rating.OnClose();

        Steps(6, 0.05f);
        Assert.False(rating.GameObject.ActiveSelf);
        // By here 1.4 s have passed since the star was pressed, well beyond the 0.8 s at which the
        // thank-you panel would be showing, so a leftover of the press would be seen.
        Steps(20, 0.05f);
        Assert.False(rating.GameObject.ActiveSelf);
        Assert.False(rating.ContentGoThankyou!.ActiveSelf);
        Assert.Equal(1, KeyValueStore.InFolder(DataFolder).GetInt("RateKey"));
    }
}
