/*
 * Starts the real game on the repository's content folder and checks what a player would see:
 * texts against the string table of the language, the wiring of buttons, and the win card. Launch
 * builds a world over a temporary data folder and steps it until the scene is running; the tests
 * then walk the object tree with Everything. Both launches of a test share that data folder, so
 * the second one reads what the first stored. The first world is disposed before the second is
 * launched, and Dispose ends the last one.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>
/// The shipped scene and popups in each language: every text a caption of that language, or a number; and
/// every button pressed through its press animation.
/// </summary>
public sealed class ShippedScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees settings stored by another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private World? world;

    /// <summary>
    /// The world ends before its data folder is deleted, because it keeps its store there.
    /// </summary>
    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call. Three steps up from its
    /// folder, tests/Vimble.Game.Tests/content, lead to the repository root, so the sources must
    /// still lie where they were compiled.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    /// <summary>
    /// A given language is stored before the scene loads, so the scene starts with it; null writes
    /// nothing and leaves whatever the data folder already holds.
    /// </summary>
    private World Launch(string? storedLanguage)
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        if (storedLanguage != null)
            SectionSettings.Language = storedLanguage;
        Assert.NotNull(GameScene.Load(world));
        // Thirty steps of 0.05 make 1.5 seconds of game time before a test looks at the scene.
        for (var i = 0; i < 30; i++)
            world.Step(0.05f);
        return world;
    }

    private static bool Pictured(GameObject o)
    {
        var image = o.GetComponent<Image>();
        return image != null && image.Sprite != null;
    }

    /// <summary>
    /// Yields a parent before its children, depth first, and does not ask whether an object is
    /// active, so closed popups are checked too.
    /// </summary>
    private static IEnumerable<GameObject> Everything(GameObject o) => o.Children.SelectMany(Everything).Prepend(o);

    /// <summary>Each text of the scene that is neither empty nor a number, with what it should show in <paramref name="language"/>.</summary>
    private List<(string Path, string Shown, string? Expected)> Texts(World w, string language)
    {
        var table = w.Resources.Load<StringTable>(GameLanguage.TableFolder + language)!;
        var found = new List<(string, string, string?)>();
        foreach (var o in w.RootObjects.SelectMany(Everything))
        {
            var text = o.GetComponent<Text>();
            if (text == null || text.Content.Length == 0 || text.Content.All(char.IsAsciiDigit))
                continue;
            var caption = o.GetComponent<CaptionText>();
            // Stays null for a text without a CaptionText or with a key missing from the table.
            // The text shown is never empty here, so the comparison then fails and exposes wording
            // that bypasses the table.
            string? expected = null;
            if (caption != null && table.TryGet(caption.Key, out var entry))
                expected = CaptionFormat.Fill(entry, caption.Argument);
            found.Add((o.Name, text.Content, expected));
        }
        return found;
    }

    [Theory]
    [InlineData(null, GameLanguage.Chinese)]
    [InlineData(GameLanguage.English, GameLanguage.English)]
    public void Every_text_of_the_scene_is_a_caption_of_the_language_chosen(string? stored, string language)
    {
        var w = Launch(stored);
        Assert.Equal(language, GameLanguage.Current);
        var texts = Texts(w, language);
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Equal(t.Expected, t.Shown));
    }

    [Fact]
    public void Choosing_English_while_playing_turns_every_caption_at_once_and_keeps_it_for_the_next_launch()
    {
        var w = Launch(null);
        GameLanguage.Choose(GameLanguage.English);
        Assert.All(Texts(w, GameLanguage.English), t => Assert.Equal(t.Expected, t.Shown));
        // The comparison above would accept a Chinese entry left in the English table, as both
        // sides would hold it. This catches it by character code: 好, for example, is U+597D.
        Assert.DoesNotContain(Texts(w, GameLanguage.English), t => t.Shown.Any(c => c > 0x2E80));

        w.Dispose();
        world = null;
        // Launch gets null and stores no language, so English can only come from the choice made
        // in the first world.
        var next = Launch(null);
        Assert.Equal(GameLanguage.English, GameLanguage.Current);
        Assert.All(Texts(next, GameLanguage.English), t => Assert.Equal(t.Expected, t.Shown));
    }

    [Fact]
    public void Every_button_of_the_scene_and_of_the_stage_choice_clicks_through_its_own_press()
    {
        var w = Launch(null);
        var itemButton = w.Resources.Load<GameObject>("UI/ItemButton")!;
        // The item button is a template outside the scene's roots, so it is added by hand.
        var buttons = w.RootObjects.Append(itemButton).SelectMany(Everything).Where(o => o.GetComponent<Button>() != null).ToList();
        // Assert.All passes on an empty list, so a minimum count guards against a search that
        // finds too little.
        Assert.True(buttons.Count >= 8, $"only {buttons.Count} buttons found");
        Assert.All(buttons, o =>
        {
            var press = o.GetComponent<BaseButton>();
            Assert.True(press != null, $"'{o.Name}' has no press");
            // A click must lead to one call, ButtonClick on the object's own BaseButton, and that
            // press must have something to call when its animation completes.
            var call = Assert.Single(o.GetComponent<Button>()!.ClickCalls!.Calls);
            Assert.Same(press, call.Target);
            Assert.Equal(nameof(BaseButton.ButtonClick), call.Operation);
            Assert.NotEmpty(press!.completedAnimCallback!.Calls);
        });
    }

    [Fact]
    public void The_win_card_shows_its_title_and_its_happy_scene_from_the_frame_it_opens()
    {
        var w = Launch(null);
        var win = Menu.instance!.winPopup!;
        win.OnOpen();
        // One frame of 0.01 seconds is enough to catch a picture that would only turn up later.
        w.Step(0.01f);
        var card = win.GameObject.Find("Card")!;
        var shown = Everything(card).Where(o => o != card && o.ActiveInHierarchy && Pictured(o)).Select(o => o.Name).ToList();
        Assert.False(win.ParentContinue!.ActiveSelf);
        Assert.Contains("Mia", shown);
        Assert.Equal("过关啦", card.Find("Title")!.GetComponent<Text>()!.Content);
    }
}
