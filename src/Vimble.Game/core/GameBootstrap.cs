using Tarvane.Ads;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>What a run of the game is built from: where content and saves live, and the seed.</summary>
public sealed record GameOptions
{
    public string ContentFolder { get; init; } = "content";

    /// <summary>Where the player's data lives; none means the user's data folder.</summary>
    public string? DataFolder { get; init; }

    public int? Seed { get; init; }

    /// <summary>A named behaviour for the advert network; none means the settings file in the data folder.</summary>
    public AdNetworkProfile? AdsProfile { get; init; }

    public Action<LogLevel, string>? LogSink { get; init; }
}

/// <summary>Builds the game's world the same way for the executable and for tests.</summary>
public static class GameBootstrap
{
    public static World CreateWorld(GameOptions options)
    {
        var world = new World(options.ContentFolder, options.Seed);
        world.Log.Sink = options.LogSink;
        world.Resources.Register(new GameConfigLoader());
        world.Resources.Register(new MaxSettingsLoader());
        ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
            [typeof(World).Assembly, typeof(GameBootstrap).Assembly], operationAssemblies: [typeof(GameBootstrap).Assembly]));
        GameStatics.ResetWith(world);
        // What happens to the player's data is always told, even after the game switches its log off.
        var sink = options.LogSink;
        var diagnostics = (Action<string>)(m => sink?.Invoke(LogLevel.Warning, m));
        var dataFolder = options.DataFolder ?? DataFolder.Resolve();
        world.Store = OpenStore(world, dataFolder, diagnostics, out var heldElsewhere);
        world.Application.DeviceUniqueIdentifier = DeviceIdentity.InFolder(dataFolder, diagnostics, writes: !heldElsewhere).Id;
        var adSettings = options.AdsProfile is { } profile
            ? AdNetworkSettings.For(profile)
            : AdNetworkSettingsFile.LoadOrCreate(dataFolder, world.Log);
        var adNetwork = LocalAdNetwork.Install(world, adSettings, options.Seed);
        // The game hears that the advert network has started through the hub; the ad manager's own answer
        // to the same news only preloads its adverts.
        adNetwork.Initialized += _ => Signals.Get<MAXInitializedEvent>().Dispatch();
        return world;
    }

    // One running copy per data folder: a second one would overwrite the first one's saves.
    private static KeyValueStore OpenStore(World world, string dataFolder, Action<string> diagnostics, out bool heldElsewhere)
    {
        var storePath = Path.Join(dataFolder, KeyValueStore.DefaultFileName);
        var folderLock = DataFolderLock.TryTake(dataFolder, out heldElsewhere, out var problem);
        if (folderLock != null)
        {
            world.Disposing += folderLock.Dispose;
            return new KeyValueStore(storePath, diagnostics);
        }
        if (!heldElsewhere)
        {
            // Nothing else runs here; saving will say for itself whether the folder can be written.
            diagnostics($"Data folder: {problem}; going on without it");
            return new KeyValueStore(storePath, diagnostics);
        }
        if (problem!.Contains(DataFolderLock.NotALockFile, StringComparison.Ordinal))
        {
            diagnostics($"Data folder: {problem}. This copy plays on but saves nothing, and leaves the folder's files alone.");
            return KeyValueStore.WithoutSaving(storePath, "the data folder's lock file is not a file; this copy saves nothing", diagnostics, otherCopy: false);
        }
        const string reason = "another copy of Vimble uses this data folder; this copy saves nothing";
        diagnostics($"Data folder: {problem}. This copy plays on but saves nothing, and leaves that copy's files alone.");
        return KeyValueStore.WithoutSaving(storePath, reason, diagnostics);
    }
}
