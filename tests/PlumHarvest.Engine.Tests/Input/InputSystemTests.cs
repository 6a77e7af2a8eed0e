/*
 * Drives the input system through the fixture's headless host and checks what its events deliver
 * and in which order. Pointer and key calls queue input, a frame hands it out, and handlers append
 * to a local log that is then compared whole. Record and AssertNear serve several tests; the
 * fixture is built anew in each test, so no state passes between them. Handlers have to be
 * attached before the first press, or its events are missed.
 */
using System.Numerics;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Tests.Ui;

namespace PlumHarvest.Engine.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void Finger_down_update_and_up_fire_in_order_with_the_over_gui_flag()
    {
        var ui = new UiFixture();
        var button = ui.Button("hammer", new Vector2(0f, -700f), new Vector2(200f, 200f));
        var log = Record(ui);

        // Pixel (1, 2) misses the button, hence False. The press frame and the two idle frames
        // give three updates; the frame of the release gives an up and no update.
        ui.Host.FingerDown(new Vector3(1f, 2f, 0f), finger: 0);
        ui.Host.Frames(2);
        ui.Host.FingerUp(new Vector3(1f, 2f, 0f), finger: 0);
        ui.Host.Tap(ui.CentreOf(button), finger: 1);

        Assert.Equal(
            ["down 0 False", "update 0 False", "update 0 False", "update 0 False", "up 0 False",
             "down 1 True", "update 1 True", "up 1 True"],
            log);
    }

    /// <summary>
    /// The finger is 50 pixels right of and 100 above the window centre (270, 480), as pixel y
    /// grows downwards. That is (+1, +2) units from the camera at (0.5, 1), so (1.5, 3). Depth
    /// counts from the camera's z of -10: ten units reach z = 0, three reach -7.
    /// </summary>
    [Fact]
    public void Fingers_carry_world_positions_ten_units_in_front_of_the_camera_and_a_ray()
    {
        var ui = new UiFixture();
        ui.Camera.Transform.LocalPosition = new Vector3(0.5f, 1f, -10f);
        Finger? seen = null;
        ui.Host.Input.OnFingerDown += f => seen = f;

        // 540 x 960 with a half-height of 9.6: 50 pixels per unit, the window centre on the camera.
        ui.Host.FingerDown(new Vector2(320f, 380f));

        Assert.NotNull(seen);
        Assert.Equal(Finger.MouseIndex, seen.Index);
        AssertNear(new Vector3(1.5f, 3f, 0f), seen.WorldPosition);
        AssertNear(new Vector3(1.5f, 3f, -10f), seen.Ray.Origin);
        AssertNear(Vector3.UnitZ, seen.Ray.Direction);
        AssertNear(new Vector3(1.5f, 3f, -7f), seen.GetWorldPosition(3f));
    }

    [Fact]
    public void The_interface_gets_the_release_before_the_game_hears_the_finger_up()
    {
        var ui = new UiFixture();
        var order = new List<string>();
        // The click and the finger-up share one list, so it shows their relative order as well as
        // the flag still being true after the button has reacted.
        var button = ui.Button("ok", Vector2.Zero, new Vector2(200f, 200f), onClick: () => order.Add("click"));
        ui.Host.Input.OnFingerUp += f => order.Add($"up over gui {f.IsOverGui}");

        ui.Host.Click(button);

        Assert.Equal(["click", "up over gui True"], order);
    }

    [Fact]
    public void The_back_key_fires_when_escape_is_released_and_keys_come_before_fingers()
    {
        var ui = new UiFixture();
        var order = new List<string>();
        ui.Host.Input.OnBackKey += () => order.Add("back");
        ui.Host.Input.OnFingerDown += _ => order.Add("finger");

        ui.Host.KeyDown(Key.Escape);
        Assert.Empty(order);

        // Input is called directly so that both events fall into the single frame below. The press
        // is queued first, yet the key is still heard first.
        ui.Host.Input.PointerDown(0, new Vector2(10f, 10f));
        ui.Host.Input.KeyUp(Key.Escape);
        ui.Host.Frame();

        Assert.Equal(["back", "finger"], order);
    }

    /// <summary>
    /// Both limits must hold: 0.05 s without movement is a tap, 0.5 s is too long, and 60 pixels is
    /// too far even when quick.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.05f, 60f, false)]
    public void A_quick_release_close_to_the_press_is_a_tap(float holdSeconds, float movePixels, bool tap)
    {
        var ui = new UiFixture();
        var taps = 0;
        // Starts as null so that a finger-up that never arrives fails the comparison instead of
        // passing for "no tap".
        bool? upTap = null;
        ui.Host.Input.OnFingerTap += _ => taps++;
        ui.Host.Input.OnFingerUp += f => upTap = f.Tap;
        var at = new Vector2(100f, 100f);

        ui.Host.FingerDown(at, 0);
        ui.Host.Step(holdSeconds);
        ui.Host.FingerUp(at + new Vector2(movePixels, 0f), 0);

        Assert.Equal(tap, upTap);
        Assert.Equal(tap ? 1 : 0, taps);
    }

    [Fact]
    public void Touches_are_tracked_apart_and_a_missed_release_is_closed_by_the_next_press()
    {
        var ui = new UiFixture();
        var log = Record(ui);

        ui.Host.Input.PointerDown(0, new Vector2(10f, 10f));
        ui.Host.Input.PointerDown(1, new Vector2(20f, 20f));
        ui.Host.Frame();
        Assert.Equal(2, ui.Host.Input.Fingers.Count);

        // Finger 0 was never released, so this press replaces it. The new finger 0 goes behind
        // finger 1, which is why update 1 now precedes update 0, and the count stays at two.
        ui.Host.FingerDown(new Vector2(30f, 30f), finger: 0);

        // Downs, then updates of every finger still down, then ups: the stale press closes last.
        Assert.Equal(
            ["down 0 False", "down 1 False", "update 0 False", "update 1 False",
             "down 0 False", "update 1 False", "update 0 False", "up 0 False"],
            log);
        Assert.Equal(2, ui.Host.Input.Fingers.Count);
    }

    [Fact]
    public void Keyboard_play_reads_held_and_pressed_keys()
    {
        var ui = new UiFixture();
        var input = ui.Host.Input;

        ui.Host.KeyDown(Key.Left);
        Assert.True(input.IsKeyHeld(Key.Left));
        Assert.True(input.WasKeyPressed(Key.Left));

        // One more frame ends the pressed state, while the held state lasts until the release.
        ui.Host.Frame();
        Assert.True(input.IsKeyHeld(Key.Left));
        Assert.False(input.WasKeyPressed(Key.Left));

        ui.Host.KeyUp(Key.Left);
        Assert.False(input.IsKeyHeld(Key.Left));
        Assert.True(input.WasKeyReleased(Key.Left));
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_hear_the_frame()
    {
        var ui = new UiFixture();
        // With this off, the exception from the handler arrives at Scene.Error, where it can be
        // counted, and the frame goes on to deliver the finger-up.
        ui.Scene.ThrowOnError = false;
        var errors = 0;
        var ups = 0;
        ui.Scene.Error += _ => errors++;
        ui.Host.Input.OnFingerDown += _ => throw new InvalidOperationException("boom");
        ui.Host.Input.OnFingerUp += _ => ups++;

        ui.Host.Tap(new Vector2(5f, 5f));

        Assert.Equal(1, errors);
        Assert.Equal(1, ups);
    }

    /// <summary>
    /// Logs one line per event as kind, finger index and over-GUI flag, in the order of delivery.
    /// Call it before sending input.
    /// </summary>
    private static List<string> Record(UiFixture ui)
    {
        var log = new List<string>();
        ui.Host.Input.OnFingerDown += f => log.Add($"down {f.Index} {f.IsOverGui}");
        ui.Host.Input.OnFingerUpdate += f => log.Add($"update {f.Index} {f.IsOverGui}");
        ui.Host.Input.OnFingerUp += f => log.Add($"up {f.Index} {f.IsOverGui}");
        return log;
    }

    /// <summary>
    /// Compares by distance, as pixel-to-world conversion leaves rounding errors. A NaN coordinate
    /// fails too, because no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
