using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

public class ButtonTests
{
    public sealed class Screen : Component
    {
        public int Presses;
        public int RawPressesSeenWithClick;

        public void OnContinueButtonPressed() => Presses++;

        public void Broken() => throw new InvalidOperationException("broken on purpose");

        /// <summary>
        /// Returns a value, which makes it a method that a binding finds by name but must refuse to
        /// call.
        /// </summary>
        public int NotVoid() => 0;

        protected internal override void OnFrame()
        {
            if (Input.PrimaryWentDown)
                RawPressesSeenWithClick++;
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly DiagnosticLog _diagnostics = new(null, null);

    // A 200 x 100 button centred at (540, 400), bound to a screen component that also watches the raw pointer.
    private (UIScene Ui, Button Button, Screen Screen) Start(params string[] methods)
    {
        UIScene ui = UIScene.Start(options: new EngineOptions { Diagnostics = _diagnostics });
        Screen screen = ui.Add<Screen>("screen");
        Button button = ui.Add<Button>("button");
        button.RectTransform.SizeDelta = new Vector2(200, 100);
        // The position counts from the screen centre at (540, 960), so y = 400 - 960 = -560 puts
        // the centre at 400. The button then covers x 440 to 640 and y 350 to 450.
        button.RectTransform.AnchoredPosition = new Vector2(0, 400 - 960);
        SceneData.Set(button, "_onClick", methods.Select(m => new ButtonBinding(screen, m)).ToArray());
        return (ui, button, screen);
    }

    [Theory]
    [InlineData(540, 400, 600, 420, 1)] // press and release inside
    [InlineData(445, 355, 635, 445, 1)] // near the corners, still inside
    [InlineData(540, 400, 540, 500, 0)] // released outside
    [InlineData(540, 600, 540, 400, 0)] // pressed outside, released inside
    [InlineData(100, 100, 100, 100, 0)] // elsewhere altogether
    [InlineData(100, 400, 100, 400, 0)] // beside it at its height, to the left
    [InlineData(645, 400, 645, 400, 0)] // just past its right edge
    [InlineData(540, 345, 540, 345, 0)] // just past its lower edge, in line with it
    [InlineData(540, 455, 540, 455, 0)] // just past its upper edge
    public void A_click_is_a_press_and_a_release_both_inside_the_button(float downX, float downY, float upX, float upY, int clicks)
    {
        (UIScene ui, _, Screen screen) = Start(nameof(Screen.OnContinueButtonPressed));
        ui.Host.Press(downX, downY);
        ui.Host.Frame();
        ui.Host.Move(upX, upY);
        ui.Host.Frame();
        ui.Host.Release(upX, upY);
        ui.Host.Frame();

        Assert.Equal(clicks, screen.Presses);
        // the button never takes the press away from the game's own input
        Assert.Equal(1, screen.RawPressesSeenWithClick);
    }

    [Theory]
    // beside the screen, where a wide window shows its bars: the screen-wide button only
    [InlineData(-300, 900, true, 1)]
    [InlineData(1400, 200, true, 1)]
    [InlineData(540, 2100, true, 1)]
    [InlineData(-300, 400, false, 0)]
    // on the screen, as ever: the screen-wide button everywhere, the small one only on itself
    [InlineData(100, 100, true, 1)]
    [InlineData(100, 100, false, 0)]
    public void A_button_over_the_whole_screen_is_hit_from_anywhere_in_the_window(float x, float y, bool screenWide, int clicks)
    {
        (UIScene ui, Button button, Screen screen) = Start(nameof(Screen.OnContinueButtonPressed));
        if (screenWide)
        {
            (button.RectTransform.AnchorMin, button.RectTransform.AnchorMax) = (Vector2.Zero, Vector2.One);
            (button.RectTransform.SizeDelta, button.RectTransform.AnchoredPosition) = (Vector2.Zero, Vector2.Zero);
        }

        ui.Host.Press(x, y);
        ui.Host.Frame();
        ui.Host.Release(x, y);
        ui.Host.Frame();

        Assert.Equal(clicks, screen.Presses);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_and_a_button_scaled_to_zero_cannot_be_hit()
    {
        (UIScene ui, Button button, Screen screen) = Start(nameof(Screen.OnContinueButtonPressed));
        var code = 0;
        button.AddListener(() => code++);

        ui.Host.Press(540, 400);
        // Both events arrive before a frame runs, so comparing only the pointer's state at frame
        // time would miss the click.
        ui.Host.Release(540, 400);
        ui.Host.Frame();
        Assert.Equal((1, 1), (screen.Presses, code));

        // At scale zero the button shrinks to the very point being pressed, so a bare bounds check
        // could still count a hit. The counts must stay at one.
        button.Transform.LocalScale = Vector3.Zero;
        ui.Host.Press(540, 400);
        ui.Host.Frame();
        ui.Host.Release(540, 400);
        ui.Host.Frame();
        Assert.Equal((1, 1), (screen.Presses, code));
    }

    [Fact]
    public void A_turned_button_is_hit_where_it_is_drawn()
    {
        (UIScene ui, Button button, Screen screen) = Start(nameof(Screen.OnContinueButtonPressed));
        // Turned, the button covers y 300 to 500. The click at (620, 400) would hit only the
        // upright shape and the one at (540, 480) only the turned one, so exactly one press proves
        // that the rotation is used.
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // upright the button spans x 440..640; turned a quarter, only 490..590
        ui.Host.Press(620, 400);
        ui.Host.Release(620, 400);
        ui.Host.Frame();
        ui.Host.Press(540, 480);
        ui.Host.Release(540, 480);
        ui.Host.Frame();

        Assert.Equal(1, screen.Presses);
    }

    [Fact]
    public void A_binding_that_cannot_be_called_is_reported_once_and_a_failing_call_does_not_stop_the_others()
    {
        (UIScene ui, Button button, Screen screen) = Start("Missing", nameof(Screen.NotVoid), nameof(Screen.Broken), nameof(Screen.OnContinueButtonPressed));
        var code = 0;
        button.AddListener(() => code++);

        for (int i = 0; i < 2; i++)
        {
            ui.Host.Press(540, 400);
            ui.Host.Release(540, 400);
            ui.Host.Frame();
        }

        // The good method is bound after the throwing one and still runs on both clicks, as does
        // the code listener.
        Assert.Equal((2, 2), (screen.Presses, code));
        string[] errors = [.. _diagnostics.Recent.Where(l => l.Contains("click", StringComparison.Ordinal))];
        Assert.Single(errors, e => e.Contains("\"Missing\"", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("\"NotVoid\"", StringComparison.Ordinal));
        // Unlike the two unusable bindings, reported once each, a call that throws is reported on
        // each click.
        Assert.Equal(2, errors.Count(e => e.Contains("click call failed", StringComparison.Ordinal)));
    }
}
