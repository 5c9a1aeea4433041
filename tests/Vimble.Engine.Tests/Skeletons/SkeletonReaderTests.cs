/*
 * Checks the skeleton loader's validation by damaging the puppet's JSON in one place at a time.
 * Each case replaces a fragment, builds a puppet on the result and calls Check directly, which
 * returns the errors as a list without loading the skeleton through the resources. The first test
 * establishes that the undamaged text gives no errors, which is what lets the others expect
 * exactly one. Expected lines count from 1 in the JSON text of Puppet, so they move with any edit
 * there.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>A skeleton file's faults, each named with its line, its JSON path and, for a misspelt name, the likely one.</summary>
public sealed class SkeletonReaderTests
{
    [Fact]
    public void The_puppet_reads_with_every_part()
    {
        using var puppet = new Puppet();
        Assert.Empty(SkeletonDataLoader.Check(puppet.World.Resources.Content, Puppet.Path));
        var data = puppet.Data;
        Assert.Equal(3, data.Slots.Count);
        Assert.Equal(["default", "Ferrin"], data.SkinNames);
        // "grow" states no duration, so it takes the time of its last key, 2. "swap" states 1, and
        // that holds although its last key is at 0.5.
        Assert.Equal(2f, data.FindAnimation("grow")!.Duration);
        Assert.Equal(1f, data.FindAnimation("swap")!.Duration);
    }

    /// <summary>
    /// Each fragment must occur once in the JSON, because Replace changes every occurrence and the
    /// test accepts a single error. That is why some fragments carry extra text: the wave row
    /// includes both keys up to the second time, which sets it apart from "hop" and "ease". In the
    /// ancestor row, giving root the parent arm closes a ring of three bones, still reported once,
    /// at the first of them.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"body\"", "\"parent\": \"bdy\"", 5, "$.bones[1].parent", "no bone called 'bdy' (did you mean 'body'?)")]
    [InlineData("{ \"name\": \"root\" }", "{ \"name\": \"root\", \"parent\": \"arm\" }", 4, "$.bones[0].parent", "bone 'root' is its own ancestor (root → arm → body → root)")]
    [InlineData("\"bone\": \"arm\", \"attachment\": \"arm\"", "\"bone\": \"leg\", \"attachment\": \"arm\"", 10, "$.slots[1].bone", "no bone called 'leg'")]
    [InlineData("\"attachment\": \"hat\" }", "\"attachment\": \"cap\" }", 11, "$.slots[2].attachment", "slot 'hat' has no attachment 'cap' in any skin")]
    [InlineData("\"Ferrin\": { \"hat\"", "\"Ferrin\": { \"hatt\"", 19, "$.skins.Ferrin.hatt", "no slot called 'hatt' (did you mean 'hat'?)")]
    [InlineData("\"sprite\": \"Art/crown\"", "\"sprite\": \"Art/crwn\"", 19, "$.skins.Ferrin.hat.hat.sprite", "no picture 'Art/crwn'")]
    [InlineData("\"arm\": { \"rotate\": [{ \"time\": 0, \"value\": 0 }, { \"time\": 1",
        "\"arm\": { \"rotate\": [{ \"time\": 0, \"value\": 0 }, { \"time\": -1", 25, "$.animations.wave.bones.arm.rotate[1].time", "cannot be negative")]
    [InlineData("\"name\": \"hat\" }]", "\"name\": \"hats\" }]", 29, "$.animations.blink.slots.hat.attachment[1].name", "slot 'hat' has no attachment 'hats' in any skin (did you mean 'hat'?)")]
    [InlineData("\"order\": [\"hat\", \"body\", \"arm\"]", "\"order\": [\"hat\", \"body\"]", 31, "$.animations.swap.drawOrder[0].order", "the order leaves out 'arm'")]
    [InlineData("\"idle\": { \"duration\": 1 }", "\"idle\": { \"duration\": 1, \"bones\": { \"torso\": {} } }", 22, "$.animations.idle.bones.torso", "no bone called 'torso'")]
    [InlineData("\"curve\": \"stepped\"", "\"curve\": \"step\"", 26, "$.animations.hop.bones.arm.rotate[0].curve", "expected a curve")]
    [InlineData("\"defaultMix\": 0.2", "\"defaultMx\": 0.2", 2, "$.defaultMx", "unknown key 'defaultMx' (did you mean 'defaultMix'?)")]
    public void A_fault_is_named_with_its_line_and_place(string find, string replace, int line, string path, string message)
    {
        // Replace leaves the text unchanged when nothing matches, so this shows that a fragment
        // has gone stale before the loader is blamed.
        Assert.Contains(find, Puppet.Json);
        using var puppet = new Puppet(Puppet.Json.Replace(find, replace));
        var errors = SkeletonDataLoader.Check(puppet.World.Resources.Content, Puppet.Path);
        var error = Assert.Single(errors);
        Assert.Equal("Skeletons/Puppet.skeleton.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
        Assert.Equal(line, error.Line);
    }

    [Fact]
    public void A_file_that_is_not_json_is_named_with_the_line_of_the_syntax_error()
    {
        using var puppet = new Puppet("{\n  \"bones\": [\n    { \"name\": \"root\" \n  ]\n}");
        var error = Assert.Single(SkeletonDataLoader.Check(puppet.World.Resources.Content, Puppet.Path));
        Assert.StartsWith("not valid JSON", error.Message);
        Assert.Equal(4, error.Line);
    }
}
