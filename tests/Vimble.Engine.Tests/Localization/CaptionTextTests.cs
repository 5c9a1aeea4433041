/*
 * Checks that caption components put the text of the current language into their Text. The tests
 * choose a table with Captions.Use and read the Text's content, mostly without stepping the world,
 * because active captions are updated inside that call. Inactive ones catch up when they are
 * activated.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Localization;

public sealed class CaptionTextTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> warnings = new();
    private readonly StringTable chinese = Table(("level_caption", "关卡 {0}"), ("ok", "好的"));
    private readonly StringTable english = Table(("level_caption", "Level {0}"), ("ok", "OK"));

    /// <summary>
    /// Collects the message of each log entry and drops the other argument.
    /// </summary>
    public CaptionTextTests() => world.Log.Sink = (_, m) => warnings.Add(m);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Throws on a duplicate key, as ToDictionary does.
    /// </summary>
    private static StringTable Table(params (string Key, string Text)[] entries) =>
        new(entries.ToDictionary(e => e.Key, e => e.Text));

    private Text Captioned(string key, string? argument = null)
    {
        // Set up before it wakes, as a scene file's fields are.
        var o = world.CreateUIObject("Label").GameObject;
        // On an active object the caption would wake while its key was still unset; activating it
        // last lets it start with key and argument in place.
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        text.Content = "as authored";
        var caption = o.AddComponent<CaptionText>();
        caption.Key = key;
        caption.Argument = argument;
        o.SetActive(true);
        return text;
    }

    [Fact]
    public void A_caption_shows_the_language_in_use_and_follows_a_change_at_once()
    {
        world.Captions.Use("zh", chinese);
        var text = Captioned("level_caption", "3");
        Assert.Equal("关卡 3", text.Content);

        world.Captions.Use("en", english);
        Assert.Equal("Level 3", text.Content);
    }

    [Fact]
    public void A_hidden_caption_catches_up_with_a_change_when_it_shows_again()
    {
        world.Captions.Use("zh", chinese);
        var text = Captioned("ok");
        text.GameObject.SetActive(false);
        world.Captions.Use("en", english);
        // While hidden, the caption does not follow the change and keeps the old language's text.
        Assert.Equal("好的", text.Content);

        text.GameObject.SetActive(true);
        Assert.Equal("OK", text.Content);
    }

    [Fact]
    public void Before_any_language_is_chosen_a_text_keeps_what_it_was_written_with_then_takes_the_caption()
    {
        var text = Captioned("ok");
        // With no language chosen the caption stays active and waiting, so the first choice
        // reaches it without reactivation.
        Assert.Equal("as authored", text.Content);
        world.Captions.Use("zh", chinese);
        Assert.Equal("好的", text.Content);
    }

    [Fact]
    public void Show_changes_the_key_and_the_value_filled_in()
    {
        world.Captions.Use("en", english);
        var text = Captioned("ok");
        text.GetComponent<CaptionText>()!.Show("level_caption", "12");
        Assert.Equal("Level 12", text.Content);
    }

    [Fact]
    public void A_key_the_table_lacks_shows_the_key_with_one_warning_per_language()
    {
        world.Captions.Use("zh", chinese);
        Assert.Equal("missing", world.Captions.Get("missing"));
        // The repeat returns the key again but must not log a second warning.
        Assert.Equal("missing", world.Captions.Get("missing"));
        Assert.Equal(["The 'zh' captions have no 'missing'."], warnings);
    }

    [Fact]
    public void A_placeholder_beyond_the_one_value_given_shows_the_caption_unfilled_instead_of_failing()
    {
        // Asks for two values where one is given, a case in which string.Format throws. The result
        // is the raw caption, not a half-filled "1 / {1}".
        world.Captions.Use("zh", Table(("two", "{0} / {1}")));
        Assert.Equal("{0} / {1}", world.Captions.Format("two", "1"));
    }

    [Fact]
    public void A_destroyed_caption_no_longer_listens()
    {
        world.Captions.Use("zh", chinese);
        var text = Captioned("ok");
        GameObject.Destroy(text.GameObject);
        // Lets a frame pass after the destruction before the language changes. The Text object can
        // still be read, and it keeps its last content.
        world.Step(0.01f);
        world.Captions.Use("en", english);
        Assert.Equal("好的", text.Content);
    }
}
