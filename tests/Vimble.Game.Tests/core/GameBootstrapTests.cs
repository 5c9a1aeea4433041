/*
 * Checks who may write to a data folder: while one world holds it, a second world on the same
 * folder reads the store but saves nothing, and disposing the holder frees the folder. Create uses
 * the same folders on every call and gathers log messages in told, where the tests look for the
 * warnings.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.core;

public sealed class GameBootstrapTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vimble-bootstrap-").FullName;
    private readonly List<string> told = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string DataFolder => Path.Join(root, "data");

    private World Create() => GameBootstrap.CreateWorld(new GameOptions
    {
        ContentFolder = Path.Join(root, "content"),
        DataFolder = DataFolder,
        LogSink = (_, message) => told.Add(message),
    });

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_saves_nothing_and_leaves_the_first_copys_files_alone()
    {
        using var first = Create();
        first.Store.SetString("Data", "first");
        // These files imitate saves that the first copy has under way; starting and ending a
        // second copy must not clear them away.
        File.WriteAllText(Path.Join(DataFolder, "prefs.json.tmp"), "the first copy's save in progress");
        File.WriteAllText(Path.Join(DataFolder, "device-id.txt.tmp"), "the first copy's id in progress");

        using (var second = Create())
        {
            Assert.Equal("first", second.Store.GetString("Data"));
            second.Store.SetString("Data", "second");
            Assert.Contains("another copy", second.Store.SaveProblem);
            Assert.Contains(told, message => message.Contains("saves nothing"));
        }

        Assert.True(File.Exists(Path.Join(DataFolder, "prefs.json.tmp")));
        Assert.True(File.Exists(Path.Join(DataFolder, "device-id.txt.tmp")));
        Assert.Null(first.Store.SaveProblem);
        // This write makes the first copy save after the second has ended. Finding "first" in the
        // file shows that the second copy's value did not reach it.
        first.Store.SetInt("SoundEnable", 0);
        Assert.Contains("\"first\"", File.ReadAllText(Path.Join(DataFolder, "prefs.json")));
    }

    [Fact]
    public void The_data_folder_is_free_again_once_the_copy_holding_it_ends()
    {
        Create().Dispose();
        using var next = Create();
        next.Store.SetInt("SoundEnable", 0);
        Assert.Null(next.Store.SaveProblem);
    }

    [Fact]
    public void What_happens_to_saves_is_told_even_after_the_game_switches_its_log_off()
    {
        // A directory under the name of the temporary file makes writing that file fail, which
        // provokes a save error without touching permissions.
        Directory.CreateDirectory(Path.Join(DataFolder, "prefs.json.tmp"));
        using var world = Create();
        world.Log.Enabled = false;

        world.Store.SetInt("SoundEnable", 0);

        Assert.Contains(told, message => message.Contains("could not save"));
    }
}
