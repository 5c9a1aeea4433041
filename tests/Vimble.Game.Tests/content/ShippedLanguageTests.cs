/*
 * Checks that the scene's texts show the captions of the current language, both at launch and
 * after a change during play. Launch starts the game on the test's data folder, Texts walks all
 * objects and pairs each text shown with the entry from that language's StringTable, and the tests
 * compare the pairs. The data folder stays the same within a test, which is how a second launch
 * can find the language chosen in the first.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>The shipped scene and popups in each language: every text a caption of that language, or a number.</summary>
public sealed class ShippedLanguageTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private World Launch(string? storedLanguage)
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        // Set after the world exists and before the scene loads, so that the scene comes up in
        // this language. Null writes nothing and leaves whatever the data folder already holds.
        if (storedLanguage != null)
            SectionSettings.Language = storedLanguage;
        Assert.NotNull(GameScene.Load(world));
        // Thirty steps of 0.05 s give the scene 1.5 s to fill in its texts.
        for (var i = 0; i < 30; i++)
            world.Step(0.05f);
        return world;
    }

    /// <summary>
    /// Walks depth first, each object before its children, without asking whether it is active, so
    /// hidden popups are checked too.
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
            // Only pure digits are skipped: "12" is left out, while "1/3" would need a caption.
            if (text == null || text.Content.Length == 0 || text.Content.All(char.IsAsciiDigit))
                continue;
            var caption = o.GetComponent<CaptionText>();
            // Stays null when the text has no caption or its key is not in the table. The text
            // shown is never empty here, so the comparison then fails and a hard-coded text is
            // caught.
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
        // Catches Chinese left in the English table itself, which the comparison above would
        // accept. Chinese characters lie above 0x2E80, for example 中 at 0x4E2D.
        Assert.DoesNotContain(Texts(w, GameLanguage.English), t => t.Shown.Any(c => c > 0x2E80));

        w.Dispose();
        world = null;
        // Null stores no language, so English can only come from what Choose saved in the data
        // folder.
        var next = Launch(null);
        Assert.Equal(GameLanguage.English, GameLanguage.Current);
        Assert.All(Texts(next, GameLanguage.English), t => Assert.Equal(t.Expected, t.Shown));
    }
}
