using System.Runtime.CompilerServices;
using Tarvane.Ads;
using Tarvane.Analytics;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Tests.Shared;

namespace Vimble.Game.Tests.core;

/// <summary>
/// The shipped game started on a data folder whose every file is something else: a pipe, a device link, a
/// link out, a huge sparse file. It starts, plays and saves, telling of each file, and writes
/// nothing outside the folder.
/// </summary>
public sealed class OddDataFolderTests : IDisposable
{
    private const string OutsideText = "the player's other file";

    private static readonly string[] DataFiles =
    [
        KeyValueStore.DefaultFileName, AdNetworkSettingsFile.FileName, DeviceIdentity.DefaultFileName,
        LocalAnalyticsService.FileName, LocalAttributionService.FileName,
    ];

    private readonly string root = Directory.CreateTempSubdirectory("vimble-special-").FullName;
    private readonly List<string> told = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Join(root, "data");

    private string Outside => Path.Join(root, "outside.txt");

    // A folder at a file's name is left as it is, and the store then saves nothing (its own tests show that).
    public static TheoryData<string> Kinds => new(OddFiles.All.Where(kind => kind != OddFiles.Folder));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_game_starts_plays_and_saves_with_one_diagnostic_per_file(string kind)
    {
        File.WriteAllText(Outside, OutsideText);
        foreach (var name in DataFiles)
            OddFiles.Plant(kind, Path.Join(Data, name), Outside);

        using (var world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = ContentFolder(),
            DataFolder = Data,
            Seed = 1,
            LogSink = (_, message) => told.Add(message),
        }))
        {
            Assert.NotNull(GameScene.Load(world));
            for (var i = 0; i < 120; i++)
                world.Step(1f / 60f);
            world.Store.SetInt("SoundEnable", 0);
            Assert.Null(world.Store.SaveProblem);
        }

        Assert.Equal(OutsideText, File.ReadAllText(Outside));
        foreach (var name in new[] { KeyValueStore.DefaultFileName, AdNetworkSettingsFile.FileName })
            Assert.Single(told, message => message.Contains(name, StringComparison.Ordinal) && !message.Contains(".tmp", StringComparison.Ordinal));
        // The event logs are only appended to, never read: a large one is no fault.
        foreach (var name in new[] { LocalAnalyticsService.FileName, LocalAttributionService.FileName })
            Assert.Equal(kind == OddFiles.Sparse ? 0 : 1, told.Count(message => message.Contains(name, StringComparison.Ordinal)));
        Assert.Equal(0, new KeyValueStore(Path.Join(Data, KeyValueStore.DefaultFileName)).GetInt("SoundEnable", 1));
    }

    public static TheoryData<string> LockKinds => new() { OddFiles.Pipe, OddFiles.LinkOut, OddFiles.Socket };

    // Whatever stands at the lock's name is never opened: the game plays as a second copy would, saving nothing.
    [Theory]
    [MemberData(nameof(LockKinds))]
    public void Something_at_the_locks_name_leaves_the_game_playing_without_saving(string kind)
    {
        File.WriteAllText(Outside, OutsideText);
        OddFiles.Plant(kind, Path.Join(Data, DataFolderLock.FileName), Outside);

        using (var world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = ContentFolder(),
            DataFolder = Data,
            Seed = 1,
            LogSink = (_, message) => told.Add(message),
        }))
        {
            Assert.NotNull(GameScene.Load(world));
            world.Step(1f / 60f);
            Assert.True(world.Store.OwnedElsewhere);
            Assert.False(world.Store.OtherCopyRuns);
            world.Store.SetInt("SoundEnable", 0);
        }

        Assert.Single(told, message => message.Contains(DataFolderLock.FileName, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Join(Data, KeyValueStore.DefaultFileName)));
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));
}
