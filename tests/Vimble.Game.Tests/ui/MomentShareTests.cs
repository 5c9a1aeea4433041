/*
 * Loads the shipped scene in English with a fresh data folder and no adverts, then drives
 * MomentShare through its share call, its saved callback, a key and a popup button. The outcome is
 * read either from the menu's notice or from the requests a listener collects. The world and the
 * folder belong to one test and are removed after it.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>Sharing a moment in the shipped game: what it asks of the host, and what the player is told.</summary>
public sealed class MomentShareTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-share-").FullName;
    private readonly World world;

    public MomentShareTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = content.ShippedLevelsTests.ContentFolder(), DataFolder = data, Seed = 1, AdsProfile = AdNetworkProfile.None,
        });
        Assert.NotNull(GameScene.Load(world, "en"));
        // A few frames let the scene settle before a test reaches for the static instances.
        for (var i = 0; i < 5; i++)
            world.Step(1f / 60f);
    }

    /// <summary>
    /// The world goes first, since the folder deleted next is its data folder.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static string Notice() => Menu.instance!.infoNotice!.Notice!.Content;

    [Fact]
    public void Without_a_host_that_keeps_frames_the_notice_says_it_could_not_be_saved()
    {
        // Nothing has subscribed to SaveRequested here, which stands for a host that cannot save.
        MomentShare.instance!.Share();
        Assert.Equal("The moment could not be saved", Notice());
        Assert.True(Menu.instance!.infoNotice!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_moment_is_told_with_where_it_went()
    {
        // Plays the host's part by reporting a path; only the text is checked, so no such file has
        // to exist.
        MomentShare.instance!.Saved("/home/mia/Pictures/Vimble/one.gif");
        Assert.Equal("Moment saved in /home/mia/Pictures/Vimble/one.gif", Notice());
    }

    [Fact]
    public void The_popups_share_button_asks_for_the_clip_that_ended_and_the_key_elsewhere_for_the_last_seconds()
    {
        var asked = new List<bool>();
        // Each request adds its flag to the list, so the list records both how many came and in
        // what order.
        MomentShare.instance!.SaveRequested += asked.Add;
        var input = InputSystem.Of(world);

        input.QueueKeyDown(Key.S);
        world.Step(1f / 60f);
        var popup = Menu.instance!.failPopup!;
        popup.OnOpen();
        world.Step(1f / 60f);
        popup.GameObject.Find("Card/Share")!.GetComponent<Button>()!.Click();
        // A third of a second gives any late or repeated request time to arrive and spoil the
        // exact match.
        for (var i = 0; i < 20; i++)
            world.Step(1f / 60f);

        // False comes from the S key with no popup open, true from the fail popup's Share button.
        Assert.Equal([false, true], asked);
    }
}
