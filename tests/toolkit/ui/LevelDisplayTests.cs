/*
 * Tests the level display together with the progress calculator that drives it: the display builds
 * a bar and two numbered discs when it starts, and the calculator fills the bar at slow-update
 * steps and advances the stored level number on completion. Tests add the components, set their
 * values before the first frame, step the host and read the result from the built tree and from
 * Prefs. The tree is read by child index, so the helpers depend on the order in which the display
 * creates its children. xUnit builds a new instance for every case, which gives each its own host
 * and canvas.
 */
using System.Numerics;
using Orvik.UI;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Toolkit.Tests.UI;

public class LevelDisplayTests
{
    /// <summary>
    /// Must equal the key the display and the calculator use, since the tests both seed and read
    /// the number through it.
    /// </summary>
    private const string LevelKey = "current level";

    private static readonly Color Orange = new(1f, 0.5f, 0f, 1f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly SceneObject _canvas;

    public LevelDisplayTests()
    {
        _canvas = _host.Engine.Scenes.Active.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private Prefs Prefs => _host.Engine.Prefs;

    /// <summary>
    /// The sprites and the font are assigned after AddComponent but before any frame runs. That is
    /// early enough, because the display builds its tree when it starts, in the first frame, and
    /// not while it is being added.
    /// </summary>
    private LevelDisplay AddDisplay()
    {
        LevelDisplay display = _canvas.CreateChild("Level Display").AddComponent<LevelDisplay>();
        display.numberDisplaySprite = new Sprite("disc");
        display.progressBarSprite = new Sprite("pill");
        display.numberDisplayFont = new Font("Fredoka-Bold");
        return display;
    }

    /// <summary>
    /// A null display is allowed: the calculator then has no bar to fill but still keeps the level
    /// number.
    /// </summary>
    private TestProgressCalculator AddCalculator(LevelDisplay? display)
    {
        TestProgressCalculator calculator = _host.Engine.Scenes.Active.CreateObject("Progress").AddComponent<TestProgressCalculator>();
        calculator.Display = display;
        return calculator;
    }

    // one slow-update step and a frame to spare
    private void SlowStep() => _host.Seconds(GameEngine.SlowUpdateInterval + _host.FrameDuration);

    /// <summary>
    /// Index 0 is the bar, 1 the disc of the current level and 2 the disc of the next.
    /// </summary>
    private static Transform Group(LevelDisplay display, int index) => display.Transform.GetChild(index);

    /// <summary>
    /// Child 1 is the fill; child 0 is the background behind it. A missing image comes out as null
    /// despite the "!", and the test then fails where the result is used.
    /// </summary>
    private static Image Fill(LevelDisplay display) => Group(display, 0).GetChild(1).SceneObject.GetComponent<Image>()!;

    private static Image Disc(LevelDisplay display, int group) => Group(display, group).GetChild(0).SceneObject.GetComponent<Image>()!;

    /// <summary>
    /// In a disc group the text is child 1, after the disc image.
    /// </summary>
    private static string Number(LevelDisplay display, int group) => Group(display, group).GetChild(1).SceneObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// The cast is a check of its own: an element with a plain Transform makes it throw.
    /// </summary>
    private static void AssertElement(Transform t, string name, Vector2 size)
    {
        Assert.Equal(name, t.SceneObject.Name);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(size, ((RectTransform)t).SizeDelta);
    }

    [Fact]
    public void Starting_builds_the_bar_and_the_two_discs_hanging_from_the_top_centre()
    {
        LevelDisplay display = AddDisplay();
        _host.Frame();

        var own = (RectTransform)display.Transform;
        Assert.Equal(new Vector2(0.5f, 1f), own.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1f), own.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), own.Pivot);

        // groups in creation order, 336 below the top edge of the 1080 × 1920 screen
        (string Name, float X)[] groups = [("Progress Bar Parent", 0f), ("Number Display Parent", -320f), ("Number Display Parent", 320f)];
        Assert.Equal(groups.Length, display.Transform.ChildCount);
        for (int i = 0; i < groups.Length; i++)
        {
            var group = (RectTransform)Group(display, i);
            Assert.Equal(groups[i].Name, group.SceneObject.Name);
            Assert.Equal(new Vector3(groups[i].X, -336f, 0f), group.LocalPosition);
            Assert.Equal(Vector3.One, group.LocalScale);
            Assert.Equal(RectTransform.DefaultSize, group.SizeDelta);
            // The display's own pivot lies at the middle of the top edge, (540, 1920). From there
            // 336 down is 1584, and the discs stand at 540 - 320 = 220 and 540 + 320 = 860.
            Assert.Equal(new Vector3(540f + groups[i].X, 1584f, 0f), group.Position);
            Assert.Equal(2, group.ChildCount);
        }

        Transform bar = Group(display, 0);
        AssertElement(bar.GetChild(0), "Background", new Vector2(640f, 32f));
        Image background = bar.GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Equal("pill", background.SpriteName);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), background.Color);
        Assert.Equal(ImageType.Simple, background.Type);

        AssertElement(bar.GetChild(1), "Progress Bar", new Vector2(640f, 32f));
        Image fill = Fill(display);
        Assert.Equal("pill", fill.SpriteName);
        Assert.Equal(Orange, fill.Color);
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        // No calculator exists in this test, so the bar is still as it was built: empty.
        Assert.Equal(0f, fill.FillAmount);

        Color[] discColors = [Orange, Color.Grey];
        for (int i = 1; i <= 2; i++)
        {
            Transform group = Group(display, i);
            AssertElement(group.GetChild(0), "Current Level Image", new Vector2(112f, 112f));
            Image disc = Disc(display, i);
            Assert.Equal("disc", disc.SpriteName);
            // Groups 1 and 2 map to entries 0 and 1: the current level's disc is lit from the
            // start, the next one is grey.
            Assert.Equal(discColors[i - 1], disc.Color);
            Outline outline = disc.SceneObject.GetComponent<Outline>()!;
            Assert.Equal(new Color(0f, 0f, 0f, 0.5f), outline.EffectColor);
            Assert.Equal(new Vector2(6f, 6f), outline.EffectDistance);

            AssertElement(group.GetChild(1), "Number Display Text", new Vector2(112f, 112f));
            Text text = group.GetChild(1).SceneObject.GetComponent<Text>()!;
            Assert.Equal(TextAlignment.MiddleCenter, text.Alignment);
            Assert.True(text.BestFit);
            Assert.Equal(300, text.MaxSize);
            Assert.Equal("Fredoka-Bold", text.Font!.Name);
            Assert.Equal(Color.Black, text.Color);
        }
        Assert.Equal(0, _host.Engine.Diagnostics.ErrorCount);
    }

    [Theory]
    [InlineData(0, 1, "1", "2")] // a fresh install stores 1 first
    [InlineData(7, 7, "7", "8")]
    public void The_discs_read_the_stored_number_and_the_next(int stored, int storedAfter, string current, string next)
    {
        // For 0 nothing is written, so the key is absent as on a first run.
        if (stored != 0)
            Prefs.SetInt(LevelKey, stored);
        LevelDisplay display = AddDisplay();
        _host.Frame();
        Assert.Equal(storedAfter, Prefs.GetInt(LevelKey));
        Assert.Equal(current, Number(display, 1));
        Assert.Equal(next, Number(display, 2));
    }

    [Theory]
    [InlineData(1f, 2f, 0.5f, false)]
    [InlineData(0f, 4f, 0f, false)]
    [InlineData(2f, 2f, 1f, true)] // exactly full lights the next disc
    [InlineData(5f, 4f, 1f, true)]
    public void The_bar_shows_the_ratio_of_the_player_value_to_the_end_value(float player, float end, float fill, bool nextLit)
    {
        LevelDisplay display = AddDisplay();
        // The values are set before the first step, so a single slow step is enough to bring them
        // to the bar.
        TestProgressCalculator calculator = AddCalculator(display);
        calculator.Player = player;
        calculator.End = end;
        SlowStep();

        Assert.Equal(1, calculator.AfterStartCalls);
        // The ratio is capped at 1: 5 / 4 would be 1.25 but shows a full bar, while 1 / 2 shows
        // 0.5.
        Assert.Equal(fill, Fill(display).FillAmount, 0.0001f);
        Assert.Equal(nextLit ? Orange : Color.Grey, Disc(display, 2).Color);
        // The 1 is what the display stored at its start. A full bar alone does not advance it,
        // even where the next disc is lit; that takes a completed level.
        Assert.Equal(1, Prefs.GetInt(LevelKey));
    }

    [Fact]
    public void The_bar_follows_the_progress_at_slow_update_steps_only()
    {
        LevelDisplay display = AddDisplay();
        TestProgressCalculator calculator = AddCalculator(display);
        // End keeps its default of 1, so the player value is the ratio itself.
        calculator.Player = 0.25f;
        SlowStep();
        Assert.Equal(0.25f, Fill(display).FillAmount);

        calculator.Player = 0.75f;
        // A single frame does not reach the next slow-update step, so the bar must keep the old
        // ratio.
        _host.Frame();
        Assert.Equal(0.25f, Fill(display).FillAmount);
        SlowStep();
        Assert.Equal(0.75f, Fill(display).FillAmount);
    }

    [Fact]
    public void A_completed_level_fills_the_bar_lights_the_next_disc_and_advances_the_number_once_within_a_step()
    {
        Prefs.SetInt(LevelKey, 7);
        LevelDisplay display = AddDisplay();
        TestProgressCalculator calculator = AddCalculator(display);
        calculator.Player = 0.3f;
        SlowStep();

        // The player value stays at 0.3, so the full bar below comes from the completion and not
        // from the ratio.
        calculator.Complete();
        SlowStep();
        Assert.Equal(1f, Fill(display).FillAmount);
        Assert.Equal(Orange, Disc(display, 2).Color);
        Assert.Equal(8, Prefs.GetInt(LevelKey));
        // the texts are written only when the display is built
        Assert.Equal("7", Number(display, 1));
        Assert.Equal("8", Number(display, 2));

        // Time for further slow steps: the number must stay at 8, and no running routine may be
        // left that could advance it again.
        _host.Seconds(1);
        Assert.Equal(8, Prefs.GetInt(LevelKey));
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }

    [Fact]
    public void Enabling_the_calculator_again_neither_doubles_its_routine_nor_advances_the_number_twice()
    {
        LevelDisplay display = AddDisplay();
        TestProgressCalculator calculator = AddCalculator(display);
        SlowStep();

        // disabling alone leaves the routine running; the new enable replaces it
        calculator.Enabled = false;
        calculator.Enabled = true;
        // Checked before any frame runs, so the old routine must be replaced within the enabling
        // itself.
        Assert.Equal(1, _host.Engine.Scheduler.RunningCount);
        calculator.Complete();
        SlowStep();
        Assert.Equal(2, calculator.AfterStartCalls);
        // The display stored 1 at its start, and one completion makes it 2.
        Assert.Equal(2, Prefs.GetInt(LevelKey));

        // Enabling after completion starts the routine anew, so the hook runs a third time and the
        // bar is full, but the completion has already been counted and the number stays at 2.
        calculator.Enabled = false;
        calculator.Enabled = true;
        SlowStep();
        Assert.Equal(3, calculator.AfterStartCalls);
        Assert.Equal(2, Prefs.GetInt(LevelKey));
        Assert.Equal(1f, Fill(display).FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completed_level_advances_the_number_also_without_a_display_or_a_built_bar(bool displayNotBuilt)
    {
        // a display on an inactive object never starts, so its bar is never built
        LevelDisplay? display = displayNotBuilt ? AddDisplay() : null;
        // Deactivated before the first frame, as the display would otherwise start and build its
        // bar.
        display?.SceneObject.SetActive(false);
        TestProgressCalculator calculator = AddCalculator(display);
        // Adding the component does not run the hook at once; it follows later, while frames are
        // stepped.
        Assert.Equal(0, calculator.AfterStartCalls);
        SlowStep();
        SlowStep();
        // No display has started, so nobody has stored the first 1. The completion below therefore
        // counts from 0 to 1.
        Assert.Equal(0, Prefs.GetInt(LevelKey));

        calculator.Complete();
        SlowStep();
        Assert.Equal(1, calculator.AfterStartCalls);
        Assert.Equal(1, Prefs.GetInt(LevelKey));
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
        Assert.Equal(0, _host.Engine.Diagnostics.ErrorCount);
    }

    [Fact]
    public void Two_displays_build_their_own_trees_and_each_calculator_fills_its_own_bar()
    {
        LevelDisplay first = AddDisplay(), second = AddDisplay();
        // Tied to the second display, so that a calculator that simply took the first one it found
        // would fail the last two assertions.
        TestProgressCalculator calculator = AddCalculator(second);
        calculator.Player = 0.5f;
        SlowStep();

        // The display that starts second finds the 1 already stored and must leave it, or the
        // number would be 2.
        Assert.Equal(1, Prefs.GetInt(LevelKey));
        foreach (LevelDisplay display in new[] { first, second })
        {
            Assert.Equal(3, display.Transform.ChildCount);
            Assert.Equal("1", Number(display, 1));
            Assert.Equal("2", Number(display, 2));
        }
        Assert.NotSame(Fill(first), Fill(second));
        Assert.Equal(0f, Fill(first).FillAmount);
        Assert.Equal(0.5f, Fill(second).FillAmount);
    }
}
