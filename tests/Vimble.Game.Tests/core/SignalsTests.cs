/*
 * Checks the typed events that Signals.Get hands out: one shared instance per event type, through
 * which a sender and its listeners meet without knowing each other. The tests add and remove
 * handlers, dispatch, and read ListenerCount to see what the list holds. Autoplayer stands in them
 * as a real component that subscribes and unsubscribes with its active state. The last test
 * disposes the world inherited from GameTestWorld and looks at the events again under a new one.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.core;

public sealed class SignalsTests : GameTestWorld
{
    private readonly List<string> calls = new();

    private void OnWin() => calls.Add("win");

    private void OnWinAgain() => calls.Add("again");

    [Fact]
    public void Every_request_for_an_event_returns_one_instance_and_an_unheard_dispatch_does_nothing()
    {
        var first = Signals.Get<WinEvent>();
        Assert.Same(first, Signals.Get<WinEvent>());
        Assert.NotSame((object)first, Signals.Get<LoseEvent>());
        first.Dispatch();
        Assert.Equal(0, first.ListenerCount());
    }

    [Fact]
    public void A_sender_that_fetched_early_reaches_a_listener_that_came_later()
    {
        var sender = Signals.Get<StartNextStageEvent>();
        // The start value differs from the 2 that is sent, so a handler that never ran fails the
        // test.
        var got = -1;
        Signals.Get<StartNextStageEvent>().AddListener(id => got = id);
        sender.Dispatch(2);
        Assert.Equal(2, got);
    }

    [Fact]
    public void A_component_switched_off_and_on_again_listens_once_and_not_at_all_while_off()
    {
        var o = world.CreateObject("Autoplayer");
        o.AddComponent<Autoplayer>();
        var win = Signals.Get<WinEvent>();
        var hidden = Signals.Get<LoseEvent>();
        // Adding the component to an active object subscribes it at once, before any step of the
        // world.
        Assert.Equal((1, 1), (win.ListenerCount(), hidden.ListenerCount()));

        o.SetActive(false);
        Assert.Equal((0, 0), (win.ListenerCount(), hidden.ListenerCount()));
        // The extra round of on, off and on would leave a count above 1 if switching off missed a
        // handler or switching on added one twice.
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal((1, 1), (win.ListenerCount(), hidden.ListenerCount()));
    }

    [Fact]
    public void Null_handlers_and_handlers_not_in_the_list_change_nothing()
    {
        var e = Signals.Get<WinEvent>();
        e.AddListener(null);
        e.RemoveListener(OnWin);
        e.RemoveListener(null);
        Assert.Equal(0, e.ListenerCount());
        e.AddListener(OnWin);
        // OnWinAgain was never added, so its removal must leave OnWin in place.
        e.RemoveListener(OnWinAgain);
        Assert.Equal(1, e.ListenerCount());
    }

    [Fact]
    public void A_dispatch_walks_the_list_as_it_was_when_it_began()
    {
        var e = Signals.Get<ChooseFailItem>();
        var seen = new List<string>();
        // Both handlers are held in variables because the first handler has to name them while the
        // dispatch is running.
        Action<int> late = id => seen.Add("late " + id);
        Action<int> second = id => seen.Add("second " + id);
        // This handler changes the list in the middle of a dispatch. Dispatch 1 still reaches
        // second, already removed, and not late, just added. Dispatch 2 starts from the changed
        // list and gives first, then late.
        e.AddListener(id =>
        {
            seen.Add("first " + id);
            e.AddListener(late);
            e.RemoveListener(second);
        });
        e.AddListener(second);

        e.Dispatch(1);
        Assert.Equal(new[] { "first 1", "second 1" }, seen);

        seen.Clear();
        e.Dispatch(2);
        Assert.Equal(new[] { "first 2", "late 2" }, seen);
    }

    [Fact]
    public void Two_value_events_pass_both_values_in_order_and_clean_handlers_empties_the_list()
    {
        var e = Signals.Get<ShowProgressBarEvent>();
        (int, int) got = default;
        e.AddListener((count, level) => got = (count, level));
        e.Dispatch(4, 7);
        Assert.Equal((4, 7), got);

        e.AddListener((_, _) => { });
        e.CleanHandlers();
        // Cleaning a list that is already empty must be harmless too.
        e.CleanHandlers();
        Assert.Equal(0, e.ListenerCount());
    }

    [Fact]
    public void The_world_teardown_forgets_the_events()
    {
        var before = Signals.Get<WinEvent>();
        before.AddListener(OnWin);
        world.Dispose();
        // The events are fetched again only after a new world exists, and must be new instances
        // without OnWin, so handlers do not leak from one run into the next.
        using var next = new World();
        Assert.NotSame(before, Signals.Get<WinEvent>());
        Assert.Equal(0, Signals.Get<WinEvent>().ListenerCount());
    }
}
