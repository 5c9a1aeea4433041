/*
 * Checks that Enter and Esc on an open popup click exactly the buttons assigned to its mainButton
 * and backButton, and that loading refuses a popup whose backButton lies outside it. The key test
 * builds a small scene through Open, sends keys through Key, and reads the clicks back from the
 * pressed list, which a Recorder fills from each button's ClickCalls. The loading test instead
 * writes a screen into the temporary folder and reads it through the registered templates.
 */
using System.Numerics;
using System.Text;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>Enter and Esc on a popup press the buttons the popup names, whatever else it holds.</summary>
public sealed class PopupKeysTests : GameTestWorld
{
    private readonly string folder;
    private readonly List<string> pressed = new();

    /// <summary>
    /// The base constructor and this class both need the same folder path, so it is created once
    /// here and passed through the private constructor, which hands it to both.
    /// </summary>
    public PopupKeysTests()
        : this(Directory.CreateTempSubdirectory("vimble-popup-keys-").FullName)
    {
    }

    private PopupKeysTests(string folder)
        : base(folder) => this.folder = folder;

    public override void Dispose()
    {
        // The base is torn down before the folder it was given is deleted.
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A popup of the test's own, with nothing of its own to do on a key.</summary>
    public sealed class CardPopup : Popup;

    /// <summary>Writes down which button was clicked.</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Null until Open assigns the test's list; a click before that is dropped by Record.
        /// </summary>
        public List<string>? Pressed;

        public void Record(string name) => Pressed?.Add(name);
    }

    /// <summary>
    /// An open popup over the menu with a large "Wide" button and a small "Small" one, declaring
    /// <paramref name="main"/> and <paramref name="back"/> (by name, or none); and a closed quit question.
    /// </summary>
    private (CardPopup Card, QuitPopup Quit) Open(string? main, string? back)
    {
        var canvas = world.CreateUIObject("Canvas").GameObject;
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<Menu>();
        var recorder = canvas.AddComponent<Recorder>();
        // The recorder writes into the test's own list, so clearing that list between keys also
        // empties what the recorder has noted.
        recorder.Pressed = pressed;

        var cardObject = world.CreateUIObject("Card", canvas).GameObject;
        cardObject.AddComponent<Canvas>().SortingOrder = 5;
        var card = cardObject.AddComponent<CardPopup>();
        // The sizes differ widely (270,000 against 10,000 square units) so that picking a button
        // by its size would show: the first row expects Enter to press "Small" although "Wide" is
        // there.
        var buttons = new Dictionary<string, Button>
        {
            ["Wide"] = ButtonOf("Wide", cardObject, recorder, new Vector2(900f, 300f)),
            ["Small"] = ButtonOf("Small", cardObject, recorder, new Vector2(100f, 100f)),
        };
        card.mainButton = main == null ? null : buttons[main];
        card.backButton = back == null ? null : buttons[back];

        var quitObject = world.CreateUIObject("Quit", canvas).GameObject;
        // Switched off before the component is added, so the quit question begins closed and any
        // opening must come from a key.
        quitObject.SetActive(false);
        var quit = quitObject.AddComponent<QuitPopup>();
        world.CreateObject("Keys").AddComponent<KeyboardShortcuts>().quitPopup = quit;
        world.Step(0.02f);
        return (card, quit);
    }

    private Button ButtonOf(string name, GameObject parent, Recorder recorder, Vector2 size)
    {
        var rect = world.CreateUIObject(name, parent);
        rect.SizeDelta = size;
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.ClickCalls = new CallbackList();
        // The button's name is bound as the argument, so a click on "Wide" adds "Wide" to the
        // list.
        button.ClickCalls.Add(recorder, nameof(Recorder.Record), name);
        return button;
    }

    private void Key(Key key)
    {
        // Press and release each get a frame of their own, so the key is up again before the next
        // call sends another one.
        var input = InputSystem.Of(world);
        input.QueueKeyDown(key);
        world.Step(0.02f);
        input.QueueKeyUp(key);
        world.Step(0.02f);
    }

    [Theory]
    [InlineData("Small", "Wide", "Small", "Wide")]
    [InlineData("Wide", "Small", "Wide", "Small")]
    [InlineData(null, "Small", null, "Small")]
    [InlineData("Small", null, "Small", null)]
    [InlineData(null, null, null, null)]
    public void Enter_and_esc_press_only_the_buttons_the_popup_names(string? main, string? back, string? byEnter, string? byEsc)
    {
        var (card, quit) = Open(main, back);

        // Inside this class the plain name Key means the method above, hence the fully qualified
        // enum.
        Key(global::Vimble.Engine.Key.Enter);
        Assert.Equal(byEnter == null ? [] : [byEnter], pressed);

        // Emptied so that the next comparison sees only what Esc pressed.
        pressed.Clear();
        Key(global::Vimble.Engine.Key.Escape);
        Assert.Equal(byEsc == null ? [] : [byEsc], pressed);
        // A popup on top that names no back button keeps Esc from reaching the screen behind it.
        Assert.True(card.IsOpening());
        Assert.False(quit.IsOpening());
    }

    [Fact]
    public void A_popup_that_names_a_button_of_the_screen_behind_it_is_refused_with_the_field_and_the_button()
    {
        var templates = ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
            [typeof(World).Assembly, typeof(Popup).Assembly], [typeof(Popup).Assembly]));
        File.WriteAllText(Path.Combine(folder, "Screen.json"), """
            {
              "name": "Screen",
              "children": [
                { "name": "Behind", "rect": { "sizeDelta": [100, 100] }, "components": [{ "type": "Button" }] },
                {
                  "name": "Question",
                  "rect": { "sizeDelta": [900, 700] },
                  "components": [{ "type": "QuitPopup", "mainButton": "@Question/Quit", "backButton": "@Behind" }],
                  "children": [{ "name": "Quit", "rect": { "sizeDelta": [300, 150] }, "components": [{ "type": "Button" }] }]
                }
              ]
            }
            """, new UTF8Encoding(false));

        Assert.Null(templates.Read(world.Resources.Content, "Screen", out var errors));
        var error = Assert.Single(errors);
        Assert.Equal(8, error.Line);
        Assert.Contains("QuitPopup.backButton", error.Message);
        Assert.Contains("'Behind' is not a button of this popup", error.Message);
    }
}
