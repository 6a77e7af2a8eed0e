/*
 * Checks when a press on a UI button becomes a click, and which tint and pointer events go with
 * it. A test builds a UiFixture, adds a button whose callback bumps a local counter, and drives it
 * through ui.Host with finger, tap or click input at points that ui.Screen converts from canvas
 * units. The counter, IsPressed and the image's StateTint are then compared with what the gesture
 * should leave behind. PressRecorder sits beside the button in the last test and logs the raw
 * pointer events in order of arrival.
 */
using System.Numerics;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>
    /// Centred on the canvas origin, this reaches 150 units sideways and 60 up or down. So (100,
    /// 40) is still inside the button, while (0, 300) and (400, 0) are outside.
    /// </summary>
    private static readonly Vector2 Size = new(300f, 120f);

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(100f, 40f, 1)]
    [InlineData(0f, 300f, 0)]
    [InlineData(400f, 0f, 0)]
    public void Clicks_only_when_released_over_the_button_it_went_down_on(float releaseX, float releaseY, int clicks)
    {
        var ui = new UiFixture();
        var count = 0;
        var button = ui.Button("ok", Vector2.Zero, Size, onClick: () => count++);

        ui.Host.FingerDown(ui.Screen(Vector2.Zero));
        Assert.True(button.IsPressed);
        // The press alone must not count; the click may only come with the release.
        Assert.Equal(0, count);
        ui.Host.FingerMove(ui.Screen(new Vector2(releaseX, releaseY)));
        ui.Host.FingerUp(ui.Screen(new Vector2(releaseX, releaseY)));

        Assert.Equal(clicks, count);
        // The pressed state has to end with the touch even in the rows where no click was made.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_that_starts_elsewhere_does_not_click_on_release_over_the_button()
    {
        var ui = new UiFixture();
        var count = 0;
        ui.Button("ok", Vector2.Zero, Size, onClick: () => count++);

        // 500 lies far above the button's top edge at 60, so the button never receives the press
        // and the later release over it has nothing to complete.
        ui.Host.FingerDown(ui.Screen(new Vector2(0f, 500f)));
        ui.Host.FingerUp(ui.Screen(Vector2.Zero));

        Assert.Equal(0, count);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks_and_the_tint_follows()
    {
        var ui = new UiFixture();
        var count = 0;
        var button = ui.Button("ok", Vector2.Zero, Size, onClick: () => count++);
        var image = button.GetComponent<Image>()!;

        ui.Host.FingerDown(ui.Screen(Vector2.Zero), finger: 0);
        Assert.Equal(button.PressedColor, image.StateTint);
        // 400 is above the top edge at 60. The finger is still down here, so the normal tint shows
        // that the tint follows the pointer's place and not just the touch.
        ui.Host.FingerMove(ui.Screen(new Vector2(0f, 400f)), finger: 0);
        Assert.Equal(button.NormalColor, image.StateTint);
        ui.Host.FingerMove(ui.Screen(Vector2.Zero), finger: 0);
        ui.Host.FingerUp(ui.Screen(Vector2.Zero), finger: 0);

        Assert.Equal(1, count);
    }

    [Fact]
    public void Not_interactable_by_flag_or_by_a_canvas_group_above_means_no_click_and_the_disabled_tint()
    {
        var ui = new UiFixture();
        var count = 0;
        // The panel sits between canvas and button so that the group acts from an ancestor, not
        // from the button's own object.
        var panel = ui.Canvas.RectTransform.CreateChild("panel");
        var group = panel.Add<CanvasGroup>();
        var button = ui.Button("ok", Vector2.Zero, Size, panel, () => count++);

        button.Interactable = false;
        // Click does not throw here, unlike for a covered button: a disabled button is still the
        // object found under the pointer, it only ignores the press.
        ui.Host.Click(button);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.StateTint);

        button.Interactable = true;
        group.Interactable = false;
        ui.Host.Click(button);
        // One check covers both refusals, the button's own flag and then the group's, since the
        // counter is never reset.
        Assert.Equal(0, count);

        group.Interactable = true;
        ui.Host.Click(button);
        Assert.Equal(1, count);
        Assert.Equal(button.NormalColor, button.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void A_covered_button_gets_no_click_and_the_host_says_why()
    {
        var ui = new UiFixture();
        var count = 0;
        var button = ui.Button("ok", Vector2.Zero, Size, onClick: () => count++);
        // Added after the button, this sibling lies on top and fills the 1080 x 1920 reference
        // screen.
        ui.Image("backdrop", Vector2.Zero, new Vector2(1080f, 1920f));

        var error = Assert.Throws<InvalidOperationException>(() => ui.Host.Click(button));
        Assert.Contains("backdrop", error.Message);

        // Tap only sends a touch to a point and does not care what lies there, so the covered
        // press runs through without an exception and must still leave the count at 0.
        ui.Host.Tap(ui.CentreOf(button));
        Assert.Equal(0, count);
    }

    [Fact]
    public void Every_handler_on_the_pressed_object_hears_the_press_and_a_lifted_touch_leaves()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var button = ui.Button("ok", Vector2.Zero, Size, onClick: () => clicks++);
        // The recorder shares the button's object. If dispatch stopped at the first handler found,
        // either the event list or the click count would come out wrong.
        var feel = button.GameObject.AddComponent<PressRecorder>();

        ui.Host.Tap(ui.CentreOf(button), finger: 0);
        Assert.Equal(["down", "up", "exit"], feel.Events);
        Assert.Equal(1, clicks);

        // The mouse keeps hovering after its release.
        feel.Events.Clear();
        ui.Host.Click(button);
        Assert.Equal(["down", "up"], feel.Events);
    }

    /// <summary>
    /// Records names in call order, so comparing the list checks both which events arrived and
    /// their sequence.
    /// </summary>
    private sealed class PressRecorder : Engine.Scene.Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Events.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Events.Add("up");

        public void OnPointerExit(PointerEvent pointer) => Events.Add("exit");
    }
}
