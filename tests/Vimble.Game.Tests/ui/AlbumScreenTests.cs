/*
 * Loads the shipped game headless into a temporary data folder and drives the album popup through
 * its own methods. The tests mark endings as seen with EndingAlbum.Add, open the album, then read
 * its count, tiles and viewer. Album and EndingAlbum are reached through static instances, so
 * nothing here works before the constructor has loaded the scene. Time moves only when a test
 * steps the world.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The album screen as it ships: the count, a tile per clip, and a seen ending replaying in place.</summary>
public sealed class AlbumScreenTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so endings recorded by one test are not found
    /// by the next.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("vimble-album-screen-").FullName;
    private readonly World world;

    public AlbumScreenTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = content.ShippedLevelsTests.ContentFolder(), DataFolder = data, Seed = 1, AdsProfile = AdNetworkProfile.None,
        });
        Assert.NotNull(GameScene.Load(world, "en"));
        Steps(5);
    }

    public void Dispose()
    {
        // The world goes before its data folder, so the delete does not run under a live world.
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            world.Step(1f / 60f);
    }

    private static UIAlbumPopup Album => Menu.instance!.albumPopup!;

    /// <summary>
    /// Single throws unless exactly one tile carries the ending, so a missing or doubled tile fails
    /// the test here.
    /// </summary>
    private static UIAlbumTile TileOf(Ending ending) =>
        Album.GameObject.GetComponentsInChildren<UIAlbumTile>().Single(t => t.ending == ending);

    [Fact]
    public void It_counts_the_endings_seen_of_all_and_shows_seen_and_unseen_tiles_apart()
    {
        var endings = EndingAlbum.instance!;
        var level = endings.Levels[0];
        endings.Add(level.Fails[1], passed: false);
        endings.Add(level.Passes[0], passed: true);

        Album.OnOpen();
        Steps(1);

        // Only failing clips enter the total, while the tiles cover passing ones too: a level with
        // 2 fails and 1 pass adds 2 to the total and 3 to the tiles.
        var total = endings.Levels.Sum(l => l.Fails.Count);
        Assert.Equal($"1 of {total} endings", Album.countText!.Content);
        Assert.Equal(endings.Levels.Sum(l => l.Fails.Count + l.Passes.Count), Album.TileCount);
        var seen = TileOf(level.Fails[1]);
        var unseen = TileOf(level.Fails[0]);
        Assert.True(seen.seen);
        Assert.True(seen.frame!.ActiveSelf);
        Assert.False(unseen.seen);
        Assert.Equal(unseen.unseenSprite, unseen.picture!.Sprite);
        Assert.Equal("1", unseen.number!.Content);
        Assert.True(unseen.number.GameObject.ActiveSelf);

        // A passing clip seen does not count; a later ending does, at the next opening.
        Album.OnClose();
        endings.Add(endings.Levels[3].Fails[0], passed: false);
        // No step follows this opening, so the count and tiles must be up to date when OnOpen
        // returns.
        Album.OnOpen();
        Assert.Equal($"2 of {total} endings", Album.countText.Content);
        Assert.True(TileOf(endings.Levels[3].Fails[0]).seen);
    }

    [Fact]
    public void A_seen_ending_replays_its_clip_in_place_frame_by_frame_and_then_the_list_is_back()
    {
        var endings = EndingAlbum.instance!;
        var ending = endings.Levels[0].Fails[0];
        endings.Add(ending, passed: false);
        var frames = Enumerable.Range(0, 6).Select(i => new Sprite { ImageFile = $"frame{i}" }).ToList();
        var asked = new List<Ending>();
        var ended = 0;
        // The replay's source and its end are replaced with delegates that record their calls, so
        // no real clip is needed.
        endings.ReplayOf = e =>
        {
            asked.Add(e);
            return frames;
        };
        endings.ReplayEnded = () => ended++;
        endings.ReplayFramesPerSecond = 10f;
        Album.OnOpen();
        Steps(1);

        // An unseen ending keeps its secret.
        TileOf(endings.Levels[0].Fails[1]).OnTileClick();
        Assert.Null(Album.Replaying);

        TileOf(ending).OnTileClick();
        // The list holds this ending alone, which also proves that the click on the unseen tile
        // asked for no clip.
        Assert.Equal([ending], asked);
        Assert.True(Album.viewer!.ActiveSelf);
        var shown = new List<Sprite>();
        // Looked at halfway through each frame's tenth of a second.
        world.Step(0.05f);
        // The picture is read at 0.05, 0.15 and so on to 0.55 s, the middle of each frame. The
        // last step reaches 0.65 s, past the six frames' 0.6 s.
        for (var i = 0; i < 6; i++)
        {
            shown.Add(Album.viewerPicture!.Sprite!);
            world.Step(0.1f);
        }
        Assert.Equal(frames, shown);
        // Two more seconds pass, so an end that was reported repeatedly would push the count above
        // 1.
        for (var i = 0; i < 20; i++)
            world.Step(0.1f);
        Assert.Null(Album.Replaying);
        Assert.False(Album.viewer.ActiveSelf);
        Assert.Equal(1, ended);

        // Going back during a replay ends the replay only; going back again closes the album.
        TileOf(ending).OnTileClick();
        Album.OnClose();
        Assert.Null(Album.Replaying);
        Assert.Equal(2, ended);
        Assert.True(Album.GameObject.ActiveSelf);
        Album.OnClose();
        Assert.False(Album.GameObject.ActiveSelf);
    }
}
