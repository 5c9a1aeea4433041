/*
 * Checks the flight and fade of a notice and the turning icon of a busy panel, on a world that is
 * stepped by hand. The constructor sets up the screen and canvas that both kinds of test share,
 * and Notice and Panel build the object under test, hidden. Positions come from layout matrices,
 * which are current only after a layout build, so OnScreen builds again before each reading.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The flying notice and the busy panel, on a 1080 x 1920 screen whose canvas units are its pixels.</summary>
public sealed class NoticeAndBusyPanelTests : GameTestWorld
{
    private readonly UIDrawList layout = new();
    private readonly GameObject canvas;

    public NoticeAndBusyPanelTests()
    {
        world.Screen.Resize(1080, 1920);
        canvas = world.CreateUIObject("Canvas").GameObject;
        canvas.AddComponent<Canvas>();
    }

    private UIInfoNotice Notice()
    {
        var o = world.CreateUIObject("Notice", canvas).GameObject;
        var notice = o.AddComponent<UIInfoNotice>();
        world.CreateUIObject("Line", o).GameObject.AddComponent<Text>();
        // The text child exists before Init runs. The object is hidden afterwards, so a test can
        // see ShowNotice turn it on.
        notice.Init();
        o.SetActive(false);
        layout.Build(world);
        return notice;
    }

    /// <summary>Where the notice is, in screen pixels from the bottom-left.</summary>
    private Vector2 OnScreen(UIInfoNotice notice)
    {
        layout.Build(world);
        // Follows the notice's own origin to the screen, where y counts down from the top.
        // Subtracting from the height turns it round: 820 from the top of 1920 is 1100 from the
        // bottom.
        var top = Vector3.Transform(Vector3.Zero, ((RectTransform)notice.Transform).LocalToScreenMatrix);
        return new Vector2(MathF.Round(top.X, 2), MathF.Round(world.Screen.Height - top.Y, 2));
    }

    /// <summary>
    /// The distance is a tenth of the starting height above the bottom edge: from 1000 the notice
    /// travels 100, to 1100 or 900.
    /// </summary>
    [Theory]
    [InlineData(NoticeFlyingDirection.Up, 1100f)]
    [InlineData(NoticeFlyingDirection.Down, 900f)]
    public void A_notice_flies_a_tenth_of_its_height_fades_for_half_a_second_and_is_gone(NoticeFlyingDirection direction, float endY)
    {
        var notice = Notice();
        notice.ShowNotice(300f, 1000f, "好的", direction, 2f);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(300f, 1000f), OnScreen(notice));
        Assert.Equal("好的", notice.Notice!.Content);
        Assert.Equal(Color.Black, notice.Notice.Color);

        // 200 steps are the 2 s flight, at whose end the notice is still opaque. 25 more reach the
        // middle of the fade, where a wide range leaves its curve open, and the last 26 end one
        // frame past the half second.
        Steps(200, 0.01f);
        Assert.Equal(new Vector2(300f, endY), OnScreen(notice));
        Assert.Equal(1f, notice.Notice.Color.A);
        Steps(25, 0.01f);
        Assert.InRange(notice.Notice.Color.A, 0.05f, 0.95f);
        Steps(26, 0.01f);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_centred_notice_rises_from_half_the_screen_to_0_55_of_it_in_3_s()
    {
        var notice = Notice();
        notice.ShowNotice("OK");
        Assert.Equal(new Vector2(540f, 960f), OnScreen(notice));
        Steps(300, 0.01f);
        // A tenth of 960 is 96, so the notice ends at 1056, which is 0.55 of 1920.
        Assert.Equal(new Vector2(540f, 1056f), OnScreen(notice));
    }

    [Fact]
    public void A_second_notice_during_a_flight_replaces_it_opaque_from_its_own_point()
    {
        var notice = Notice();
        notice.ShowNotice(300f, 1000f, "first", NoticeFlyingDirection.Up, 0.5f);
        // 0.7 s is the 0.5 s flight and 0.2 s of the fade.
        Steps(70, 0.01f);   // fading
        Assert.True(notice.Notice!.Color.A < 1f);

        notice.ShowNotice(500f, 400f, "second", NoticeFlyingDirection.Down, 1f);
        Assert.True(notice.GameObject.ActiveSelf);
        // Checked before any step, so ShowNotice itself has to restore full opacity.
        Assert.Equal(("second", 1f), (notice.Notice.Content, notice.Notice.Color.A));
        Assert.Equal(new Vector2(500f, 400f), OnScreen(notice));
        Steps(100, 0.01f);
        Assert.Equal(new Vector2(500f, 360f), OnScreen(notice));
        // The first notice's fade would have ended 0.3 s into this flight. Being still active
        // after a full second shows that the old fade no longer hides the object.
        Assert.True(notice.GameObject.ActiveSelf);
    }

    private LoadingPanel Panel(out GameObject icon, out GameObject other)
    {
        var o = world.CreateUIObject("LoadingPanel", canvas).GameObject;
        // Kept inactive while the component and both icons are attached, so the panel has its
        // icons when it is first activated.
        o.SetActive(false);
        var panel = o.AddComponent<LoadingPanel>();
        icon = world.CreateUIObject("Icon", o).GameObject;
        other = world.CreateUIObject("Other", o).GameObject;
        panel.androidLoadingIcon = icon;
        panel.iOSLoadingIcon = other;
        return panel;
    }

    /// <summary>
    /// A clockwise turn lowers the angle, which is read in the range from 0 to 360: 90 degrees
    /// clockwise reads as 270.
    /// </summary>
    private static float Turned(GameObject icon) => MathF.Round(icon.Transform.LocalEulerAngles.Z, 1);

    [Fact]
    public void The_busy_panel_turns_its_icon_clockwise_once_a_second_until_it_is_closed()
    {
        var panel = Panel(out var icon, out var other);
        panel.GameObject.SetActive(true);
        // The panel's first frame hides the second icon and sets the turn to a full circle, so it
        // has to pass before OnOpen for the icon to turn.
        world.Step(0.01f);
        Assert.False(other.ActiveSelf);

        panel.OnOpen();
        Steps(25, 0.01f);
        Assert.Equal(270f, Turned(icon));   // a quarter turn clockwise
        Steps(100, 0.01f);
        Assert.Equal(270f, Turned(icon));   // a whole turn later, at the same place

        panel.OnClose();
        Assert.False(panel.GameObject.ActiveSelf);
        // Activated again without OnOpen, so the icon would move here only if the closed panel's
        // turn were still running.
        panel.GameObject.SetActive(true);
        var stopped = Turned(icon);
        Steps(30, 0.01f);
        Assert.Equal(stopped, Turned(icon));
    }

    [Fact]
    public void Opened_before_its_first_frame_the_panel_turns_by_the_turn_it_holds_until_then()
    {
        var panel = Panel(out var icon, out _);
        // OnOpen takes the turn held at that moment, here zero. The first frame then sets -360,
        // which the final check sees, but the turn already begun stays at zero.
        panel.rotationDelta = Vector3.Zero;
        panel.OnOpen();
        Steps(50, 0.01f);
        Assert.Equal(0f, Turned(icon));
        Assert.Equal(new Vector3(0f, 0f, -360f), panel.rotationDelta);
    }
}
