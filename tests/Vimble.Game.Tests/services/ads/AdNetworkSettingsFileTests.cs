/*
 * Checks how the local ad network's settings are read from a JSON file in a folder, and what
 * happens when that file is missing, unreadable or holds a value out of range. Each test writes
 * the file, loads it through the same helper and compares the settings, the log and the files left
 * behind. A file that cannot be read is set aside and replaced, while one that reads well but
 * breaks a range is left as it is; in both cases the run gets the defaults.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.services.ads;

public sealed class AdNetworkSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own empty
    /// folder and log, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vimble-ads-").FullName;
    private readonly List<string> logged = new();
    private readonly Log log;

    /// <summary>
    /// Built in the constructor because the sink uses the logged field, and a C# field initializer
    /// cannot refer to another instance field. Entries begin with their level, which lets a test
    /// look for "Error: ".
    /// </summary>
    public AdNetworkSettingsFileTests() => log = new Log { Sink = (level, message) => logged.Add($"{level}: {message}") };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Join(folder, AdNetworkSettingsFile.FileName);

    private AdNetworkSettings Load() => AdNetworkSettingsFile.LoadOrCreate(folder, log);

    [Fact]
    public void The_first_start_writes_the_defaults_and_a_later_one_reads_back_what_the_player_changed()
    {
        var first = Load();
        Assert.True(File.Exists(SettingsPath));
        // Settings are compared by the JSON they are written as, so one check covers all the
        // values that are saved.
        Assert.Equal(JsonRecords.Write(new AdNetworkSettings(), GameRecords.Default), JsonRecords.Write(first, GameRecords.Default));
        Assert.Empty(logged);

        // The text names only some settings. Those it leaves out keep their defaults, which is why
        // interstitial.fillRate is still 1.
        File.WriteAllText(SettingsPath, """{"rewarded":{"fillRate":0.25,"seconds":9},"userConsent":true}""");
        var changed = Load();
        Assert.Equal(0.25, changed.rewarded.fillRate);
        Assert.Equal(9, changed.rewarded.seconds);
        Assert.True(changed.userConsent);
        Assert.Equal(1, changed.interstitial.fillRate);
        Assert.Empty(logged);
    }

    /// <summary>
    /// The cases are text that breaks off, a string where a number belongs, a number where a
    /// boolean belongs, an unknown key, and an array in place of the object. The second value is
    /// the place the report must name: a JSON path, or $ for the document as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"interstitial\": {\"fillRate\": 1", "$")]
    [InlineData("{\"interstitial\": {\"fillRate\": \"often\"}}", "$.interstitial.fillRate")]
    [InlineData("{\"rewardBeforeHidden\": 1}", "$.rewardBeforeHidden")]
    [InlineData("{\"bannerFillRate\": 0.5}", "bannerFillRate")]
    [InlineData("[]", "$")]
    public void A_file_that_cannot_be_read_is_reported_once_kept_aside_and_replaced_by_the_defaults(string text, string place)
    {
        File.WriteAllText(SettingsPath, text);

        var settings = Load();

        Assert.Equal(JsonRecords.Write(new AdNetworkSettings(), GameRecords.Default), JsonRecords.Write(settings, GameRecords.Default));
        var report = Assert.Single(logged);
        Assert.StartsWith("Error: ", report);
        Assert.Contains(place, report);
        Assert.Contains("ads.damaged-1.json", report);
        // The copy holds the player's exact text, so a slip in the file does not cost them their
        // changes.
        Assert.Equal(text, File.ReadAllText(Path.Join(folder, "ads.damaged-1.json")));
        // Trim allows for white space, such as a line break, at the end of the written file.
        Assert.Equal(JsonRecords.Write(new AdNetworkSettings(), GameRecords.Default), File.ReadAllText(SettingsPath).Trim());

        // The second load finds the defaults written by the first, so the damage is reported once
        // and not at every start.
        logged.Clear();
        Load();
        Assert.Empty(logged);
    }

    /// <summary>
    /// Each text is valid JSON with one value outside its range: a negative time, or a rate below 0
    /// or above 1. The message must give both the key and the value.
    /// </summary>
    [Theory]
    [InlineData("""{"initSeconds":-1}""", "initSeconds is -1")]
    [InlineData("""{"interstitial":{"loadSeconds":-0.5}}""", "interstitial.loadSeconds is -0.5")]
    [InlineData("""{"rewarded":{"fillRate":1.5}}""", "rewarded.fillRate is 1.5")]
    [InlineData("""{"rewarded":{"displayFailRate":-0.1}}""", "rewarded.displayFailRate is -0.1")]
    [InlineData("""{"interstitial":{"closeAfterSeconds":-3}}""", "interstitial.closeAfterSeconds is -3")]
    [InlineData("""{"banner":{"fillRate":2}}""", "banner.fillRate is 2")]
    [InlineData("""{"banner":{"refreshSeconds":-30}}""", "banner.refreshSeconds is -30")]
    public void A_setting_out_of_range_is_refused_by_its_key_and_the_run_uses_the_defaults_leaving_the_file(string text, string named)
    {
        File.WriteAllText(SettingsPath, text);

        var settings = Load();

        // One bad value makes the whole run use the defaults; the remaining settings in the file
        // are not picked out and kept.
        Assert.Equal(JsonRecords.Write(new AdNetworkSettings(), GameRecords.Default), JsonRecords.Write(settings, GameRecords.Default));
        Assert.Contains(named, Assert.Single(logged));
        // Unlike a damaged file, this one stays in place with no copy made, so the player can
        // correct the value named in the log.
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.False(File.Exists(Path.Join(folder, "ads.damaged-1.json")));
    }

    [Theory]
    [InlineData(AdNetworkProfile.Fill)]
    [InlineData(AdNetworkProfile.None)]
    [InlineData(AdNetworkProfile.Fail)]
    [InlineData(AdNetworkProfile.Slow)]
    [InlineData(AdNetworkProfile.Random)]
    public void Every_profile_is_in_range(AdNetworkProfile profile) => Assert.Null(AdNetworkSettings.For(profile).Problem());

    [Fact]
    public void A_network_refuses_settings_out_of_range_by_their_key()
    {
        using var world = new World();
        var settings = new AdNetworkSettings();
        settings.interstitial.fillRate = 3;
        // Install checks the settings itself, so values set in code, which never pass through the
        // file, are held to the same ranges. Here they end in an exception and not in a fall back
        // to the defaults.
        var error = Assert.Throws<ArgumentException>(() => LocalAdNetwork.Install(world, settings, seed: 1));
        Assert.Contains("interstitial.fillRate is 3", error.Message);
    }
}
