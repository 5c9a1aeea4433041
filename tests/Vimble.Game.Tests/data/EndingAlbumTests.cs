/*
 * Writes endings into the album, restarts the game over the same data folder and checks what the
 * next run reads. The first test covers a healthy album. The second plants damaged ones beside
 * other saved values, then checks that readable fails survive, that the damaged value is set aside
 * and that the other values stand. Both rely on StoredWorld, whose Restart ends one world and
 * opens the next on the same files.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.data;

/// <summary>The album keeps what it is told under a key of its own, and a damaged album loses only itself.</summary>
public sealed class EndingAlbumTests : StoredWorld
{
    /// <summary>
    /// Asks for the world running now, so that after Restart the album is made in the new run.
    /// </summary>
    private static EndingAlbum CreateAlbum() => World.Require().CreateObject("EndingAlbum").AddComponent<EndingAlbum>();

    [Fact]
    public void Seen_endings_are_stored_once_each_and_read_back_in_the_next_run()
    {
        WriteConfig(levelCount: 3);
        StartUp();
        var album = CreateAlbum();
        album.Add(new Ending(2, 1, 0), passed: false);
        // The same ending a second time must not add a second entry.
        album.Add(new Ending(2, 1, 0), passed: false);
        album.Add(new Ending(2, 1, 2), passed: true);

        // An ending is stored as its three numbers joined by dashes, in the list for its outcome:
        // (2, 1, 0) failed gives "2-1-0" under Fails.
        Assert.Equal("""{"Fails":["2-1-0"],"Passes":["2-1-2"]}""", Store.GetString("Album"));
        Restart();
        StartUp();
        var again = CreateAlbum();
        Assert.Equal(1, again.SeenFailCount);
        Assert.True(again.HasSeen(new Ending(2, 1, 2)));
        // This ending differs from the stored ones in its last number alone, so all three must
        // take part in the lookup.
        Assert.False(again.HasSeen(new Ending(2, 1, 1)));
    }

    /// <summary>
    /// Each row gives a stored text, or an integer where text is null, and the fails that must
    /// survive. The third row keeps one "0-1-0" and drops its repeat, the word and the key with a
    /// negative number. The fourth keeps its fail although Passes is no list. The last stores a
    /// number where a text belongs.
    /// </summary>
    public static TheoryData<string?, int?, string[]> DamagedAlbums() => new()
    {
        { "not an album", null, [] },
        { """["0-1-0"]""", null, [] },
        { """{"Fails":["0-1-0","three","0-1-0","-1-2-3"],"Passes":[]}""", null, ["0-1-0"] },
        { """{"Fails":["4-0-2"],"Passes":7}""", null, ["4-0-2"] },
        { null, 12, [] },
    };

    [Theory]
    [MemberData(nameof(DamagedAlbums))]
    public void A_damaged_album_is_kept_aside_and_the_rest_of_the_save_is_untouched(string? text, int? integer, string[] kept)
    {
        WriteConfig(levelCount: 3);
        Directory.CreateDirectory(DataFolder);
        var store = KeyValueStore.InFolder(DataFolder);
        // Values beside the album, read back further down to show that the damage did not spread
        // to them.
        store.SetString("Data", """{"FailCount":4}""");
        store.SetInt("SoundEnable", 0);
        if (text != null)
            store.SetString("Album", text);
        else
            store.SetInt("Album", integer!.Value);
        Restart();
        var manager = StartUp();
        var album = CreateAlbum();

        Assert.Equal(kept.Length, album.SeenFailCount);
        foreach (var key in kept)
            Assert.True(Ending.TryParse(key, out var ending) && album.HasSeen(ending.Value), $"lost {key}");
        // The damaged value moves under a name of its own with its type kept, so text is read back
        // as text and an integer as an integer.
        Assert.True(Store.HasKey("Album.damaged-1"), "the damaged album was not kept aside");
        if (text != null)
            Assert.Equal(text, Store.GetString("Album.damaged-1"));
        else
            Assert.Equal(integer, Store.GetInt("Album.damaged-1"));
        Assert.Equal(4, manager.userData.FailCount);
        Assert.Equal(0, Store.GetInt("SoundEnable", 1));

        // What is stored now reads whole, and a new ending goes in beside what was kept.
        album.Add(new Ending(1, 0, 1), passed: false);
        Assert.True(AlbumRecord.TryParse(Store.GetString("Album"), out var stored, out var problem));
        Assert.Equal("", problem);
        // Kept fails come first and the new one after them; where nothing was kept, "1-0-1" stands
        // alone.
        Assert.Equal([.. kept, "1-0-1"], stored.Fails);
    }
}
