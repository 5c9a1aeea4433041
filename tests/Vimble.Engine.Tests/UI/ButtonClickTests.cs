/*
 * Clicks one button that has both a code listener and two named calls on a component, and checks
 * what runs and in what order. The constructor wires both kinds to write into the shared list
 * `calls`, so a test only has to click and compare the list. xUnit builds a new instance per test,
 * so the list starts empty.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class ButtonClickTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = new();
    private readonly Button button;

    public ButtonClickTests()
    {
        var o = world.CreateUIObject("Button").GameObject;
        button = o.AddComponent<Button>();
        var target = o.AddComponent<Target>();
        target.Calls = calls;
        button.OnClick.AddListener(() => calls.Add("code"));
        button.ClickCalls = new CallbackList();
        button.ClickCalls.Add(target, nameof(Target.Pressed));
        button.ClickCalls.Add(target, nameof(Target.Named), "Next");
    }

    public void Dispose() => world.Dispose();

    public sealed class Target : Component
    {
        [NonSerialized] public List<string> Calls = new();

        public void Pressed() => Calls.Add("content");
        public void Named(string name) => Calls.Add("content " + name);
    }

    [Fact]
    public void A_click_runs_the_code_listeners_then_the_content_calls_in_order()
    {
        button.Click();
        Assert.Equal(new[] { "code", "content", "content Next" }, calls);
    }

    [Fact]
    public void A_button_that_cannot_be_used_runs_nothing()
    {
        // Two separate blocks are tried, first the button's own flag and then a group on the same
        // object.
        button.Interactable = false;
        button.Click();
        var group = button.GameObject.AddComponent<FadeGroup>();
        // The button is switched back on so that only the group can stop the second click.
        button.Interactable = true;
        group.Interactable = false;
        button.Click();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_call_whose_target_was_destroyed_is_skipped()
    {
        GameObject.Destroy(button.GameObject.GetComponent<Target>());
        world.Step(0.1f);
        button.Click();
        Assert.Equal(new[] { "code" }, calls);
    }
}
