/*
 * Checks how the game configuration is read from its JSON file, what it holds when fields or the
 * whole file are missing, and how a bad file is refused. Most tests write a file into
 * StoredWorld's temporary content folder, then load it through GameConfig.Load or by creating the
 * manager. Messages land in the logged list, where the tests look for the file's name and the
 * place of the error. The last test leaves the temporary folder and loads the configuration kept
 * in the repository.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.data;

public sealed class GameConfigTests : StoredWorld
{
    [Fact]
    public void A_new_configuration_holds_production_40_levels_rating_at_1_and_4_and_30_seconds_pacing()
    {
        var config = new GameConfig();
        Assert.Equal(
            (RunningMode.Production, 40, 1, 4, 30, 30),
            (config.runningMode, config.levelCount, config.androidRateLevel, config.iOSRateLevel, config.timeStepShowInter, config.timeStartShowInter));
    }

    [Fact]
    public void The_manager_publishes_the_configuration_file_read_at_its_creation()
    {
        // Each value differs from that of a new configuration, so a field that was not read from
        // the file would show. The file must be written before the manager is created, because the
        // manager reads it then.
        WriteConfig("""
            {
              "runningMode": "StageBuilding",
              "levelCount": 30,
              "androidRateLevel": 2,
              "iOSRateLevel": 5,
              "timeStepShowInter": 45,
              "timeStartShowInter": 60
            }
            """);

        var manager = world.CreateObject("GameConfigManager").AddComponent<GameConfigManager>();

        Assert.Same(manager, GameConfigManager.instance);
        var config = manager.GameConfig!;
        // The property and the field must give the very same object, not two equal ones.
        Assert.Same(manager.gameconfig, config);
        Assert.Equal(
            (RunningMode.StageBuilding, 30, 2, 5, 45, 60),
            (config.runningMode, config.levelCount, config.androidRateLevel, config.iOSRateLevel, config.timeStepShowInter, config.timeStartShowInter));
    }

    [Fact]
    public void Fields_left_out_of_the_file_keep_the_values_of_a_new_configuration()
    {
        // With only levelCount given, 3 replaces 40 while the mode and the pacing stay as in a new
        // configuration.
        WriteConfig("""{"levelCount":3}""");
        var config = GameConfig.Load()!;
        Assert.Equal((RunningMode.Production, 3, 30), (config.runningMode, config.levelCount, config.timeStepShowInter));
    }

    [Theory]
    [InlineData("""{"levelcount":1}""", ":1: $.levelcount: 'levelcount' is not a field of GameConfig; its fields are runningMode, levelCount,")]
    [InlineData("""{"levelCount":"1"}""", ":1: $.levelCount: expected a whole number")]
    [InlineData("""{"levelCount":1.5}""", ":1: $.levelCount: expected a whole number")]
    [InlineData("""{"runningMode":0}""", ":1: $.runningMode: expected one of the names Production, StageBuilding.")]
    [InlineData("""{"runningMode":"Testing"}""", ":1: $.runningMode: expected one of the names Production, StageBuilding.")]
    [InlineData("""{"levelCount":1,"levelCount":2}""", ":1: $.levelCount: 'levelCount' is given twice.")]
    [InlineData("""{"levelCount":0}""", ":1: $.levelCount: 0 is too small; it must be at least 1")]
    [InlineData("""{"timeStepShowInter":-1}""", ":1: $.timeStepShowInter: -1 is too small; it must be at least 0")]
    [InlineData("{\n  \"levelCount\": 1,\n}", ":3: $: ")]
    [InlineData("null", ":1: $: expected an object, found null.")]
    [InlineData("[]", ":1: $: expected one object holding the fields of GameConfig.")]
    [InlineData("", "it is empty, or not an ordinary file")]
    [InlineData(" ", ":1: $: the text is empty.")]
    [InlineData("""{"levelCount":1000000000}""", ":1: $.levelCount: 1000000000 is too large; it may be at most 10000")]
    [InlineData("""{"runningMode":"\ud800"}""", ":1: $.runningMode: the text holds half of a character")]
    public void A_bad_configuration_file_is_refused_with_a_warning_naming_the_file_and_the_place(string json, string place)
    {
        WriteConfig(json);

        // A refused file yields null and not a configuration with some fields filled in.
        Assert.Null(GameConfig.Load());

        // Exactly one message may be logged, so a single mistake is not reported several times
        // over.
        var warning = Assert.Single(logged);
        Assert.Contains("0GameConfig/GameConfig.json", warning);
        Assert.Contains(place, warning);
    }

    /// <summary>
    /// No file is written here. The manager falls back to a new configuration, hence the 40 levels,
    /// and logs an error; the prefix comes from StoredWorld's sink, which puts the level before the
    /// message.
    /// </summary>
    [Fact]
    public void Without_a_configuration_the_manager_says_so_and_runs_with_a_new_configuration()
    {
        var manager = world.CreateObject("GameConfigManager").AddComponent<GameConfigManager>();

        Assert.Equal(40, manager.gameconfig!.levelCount);
        Assert.Contains(logged, m => m.StartsWith("Error:") && m.Contains("0GameConfig/GameConfig"));
    }

    [Fact]
    public void The_shipped_configuration_loads()
    {
        var content = RepositoryContentFolder();
        // A library of its own, with its own loader, because the test world's library looks in the
        // temporary folder.
        var resources = new ResourceLibrary(new ContentRoot(content), new Log());
        resources.Register(new GameConfigLoader());

        var config = resources.Load<GameConfig>(GameConfig.PATH);

        Assert.NotNull(config);
        Assert.Equal(RunningMode.Production, config.runningMode);
        // The level count is only bounded, so the shipped number of levels can change without
        // breaking this test.
        Assert.True(config.levelCount >= 1);
    }

    private static string RepositoryContentFolder()
    {
        // Climbs from the folder of the test binaries towards the drive's root and takes the first
        // content folder that holds the configuration. Looking for the file itself passes over
        // folders that merely bear the name. Parent is null at the root, which ends the loop and
        // leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var content = Path.Join(folder.FullName, "content");
            if (File.Exists(Path.Join(content, "0GameConfig", "GameConfig.json")))
                return content;
        }
        throw new DirectoryNotFoundException("No content/0GameConfig/GameConfig.json above " + AppContext.BaseDirectory);
    }
}
