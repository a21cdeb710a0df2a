using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Aim;

// The level base's aim displays: a marker multiple of 2.56, an indicator squeeze of 0.15 and a
// drag-line multiple of 2.4. The aim is set by hand where no press is needed.
public class AimDisplayTests
{
    private sealed class Displays
    {
        public Displays(params string[] missing)
        {
            Run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
            Scene scene = Run.Engine.Scenes.Active;
            SceneObject aim = scene.Find("Level/Cannon/Aim")!;
            Aim = aim.GetComponent<AimController>()!;
            Pivot = scene.Find("Level/Cannon/Aim Pivot")!.Transform;
            Marker = scene.Find("Level/Cannon/Aim Pivot/Launch Force Marker")!.Transform;
            Body = scene.Find("Level/Cannon/Aim Pivot/Cannon Body")!.Transform;
            Indicator = scene.Find("Level/Overlay/Swipe Indicator")!.Transform;
            Circle = scene.Find("Level/Overlay/Swipe Indicator/Center Circle")!.Transform;
            Arrow = scene.Find("Level/Overlay/Swipe Indicator/Aim Arrow")!.Transform;
            Line = scene.Find("Level/Overlay/Swipe Indicator/Drag Line")!.Transform;
            foreach (string field in missing)
            {
                Component owner = field.StartsWith("_aimDirection", StringComparison.Ordinal) || field is "_launchForceDisplay" or "_cannonBody"
                    ? aim.GetComponent<AimDisplay>()!
                    : Indicator.SceneObject.GetComponent<SwipeStartPosIndicator>()!;
                SceneData.Set(owner, field, null!);
            }
            // marks that show whether a step ran
            Marker.LocalPosition = new Vector3(0.3f, 0.2f, 9f);
            Pivot.Rotation = Rotations.Euler(0, 30, 0);
            foreach (Transform t in new[] { Body, Circle, Arrow, Line })
                t.LocalScale = new Vector3(7);
        }

        public GameRun Run { get; }
        public AimController Aim { get; }
        public Transform Pivot { get; }
        public Transform Marker { get; }
        public Transform Body { get; }
        public Transform Indicator { get; }
        public Transform Circle { get; }
        public Transform Arrow { get; }
        public Transform Line { get; }

        public void Show(Vector3 aim)
        {
            Aim.aimDirection = aim;
            Run.Host.Frame();
        }

        public float Heading => Rotations.EulerAngles(Pivot.Rotation).Y;

        public float IndicatorTurn => Rotations.EulerAngles(Indicator.Rotation).Z;
    }

    [Theory]
    // aim x, z; marker z; body x and z scale; circle x and y; arrow y; line y; heading of the aim
    [InlineData(0f, 0f, 0.5f, 1f, 1f, 1f, 1f, 0.5f, 0f, 30f)]
    [InlineData(0f, 1f, 3.06f, 0.5f, 1.5f, 0.85f, 1.15f, 2.5f, 2.4f, 0f)]
    [InlineData(1f, 0f, 3.06f, 0.5f, 1.5f, 0.85f, 1.15f, 2.5f, 2.4f, 90f)]
    [InlineData(0f, 2f, 5.62f, 0f, 2f, 0.7f, 1.3f, 4.5f, 4.8f, 0f)]
    // past the cap the marker stops and nothing clamps the squash
    [InlineData(0f, -3f, 5.62f, -0.5f, 2.5f, 0.55f, 1.45f, 6.5f, 7.2f, 180f)]
    public void The_displays_follow_the_aim_length_and_direction_frame_by_frame(
        float x, float z, float markerZ, float bodyX, float bodyZ, float circleX, float circleY, float arrowY, float lineY, float heading)
    {
        var d = new Displays();
        d.Show(new Vector3(x, 0, z));

        Assert.Equal(new Vector3(0f, 0.2f, markerZ), d.Marker.LocalPosition, Approx);
        Assert.Equal(new Vector3(bodyX, 1f, bodyZ), d.Body.LocalScale, Approx);
        Assert.Equal(new Vector3(circleX, circleY, 1f), d.Circle.LocalScale, Approx);
        Assert.Equal(new Vector3(1f, arrowY, 1f), d.Arrow.LocalScale, Approx);
        Assert.Equal(new Vector3(1f, lineY, 1f), d.Line.LocalScale, Approx);
        // a zero aim leaves both turns where they were; otherwise the indicator turns the other way on the screen
        Assert.Equal(heading, d.Heading, 2);
        Assert.Equal(x == 0 && z == 0 ? 0f : (360f - heading) % 360f, d.IndicatorTurn, 2);
    }

    [Theory]
    // a missing piece stops only its own step and those after it, in its own component; a zero aim
    // needs no aim indicator
    [InlineData("_aimDirectionDisplay", 0f, "marker body circle arrow line")]
    [InlineData("_aimDirectionDisplay", 1f, "spin circle arrow line")]
    [InlineData("_launchForceDisplay", 1f, "turn spin circle arrow line")]
    [InlineData("_cannonBody", 1f, "turn marker spin circle arrow line")]
    [InlineData("_centerCirle", 1f, "turn marker body spin")]
    [InlineData("_aimArrow", 1f, "turn marker body spin circle")]
    [InlineData("_dragLine", 1f, "turn marker body spin circle arrow")]
    public void A_missing_reference_ends_the_frame_s_work_at_the_step_that_needs_it(string missing, float aimLength, string done)
    {
        var d = new Displays(missing);
        d.Show(new Vector3(aimLength, 0, 0));
        string[] steps = done.Split(' ');

        Assert.Equal(steps.Contains("turn"), d.Heading is > 89f and < 91f);
        Assert.Equal(steps.Contains("marker"), d.Marker.LocalPosition.Z != 9f);
        Assert.Equal(steps.Contains("body"), d.Body.LocalScale.X != 7f);
        Assert.Equal(steps.Contains("spin"), d.IndicatorTurn is > 269f and < 271f);
        Assert.Equal(steps.Contains("circle"), d.Circle.LocalScale.X != 7f);
        Assert.Equal(steps.Contains("arrow"), d.Arrow.LocalScale.X != 7f);
        Assert.Equal(steps.Contains("line"), d.Line.LocalScale.X != 7f);
        Assert.Empty(d.Run.Diagnostics.Recent);
    }

    [Fact]
    public void A_press_moves_the_indicator_to_the_touch_point_and_shows_its_images_until_the_release()
    {
        var d = new Displays();
        Image[] images = [.. new[] { d.Circle, d.Arrow, d.Line }.Select(t => t.SceneObject.GetComponent<Image>()!)];
        Assert.All(images, image => Assert.False(image.Enabled));

        d.Run.Host.Press(300, 700);
        d.Run.Host.Frame();
        Assert.Equal(new Vector3(300, 700, 0), d.Indicator.Position);
        Assert.All(images, image => Assert.True(image.Enabled));
        d.Run.Host.Move(500, 400);
        d.Run.Host.Frames(5);
        Assert.Equal(new Vector3(300, 700, 0), d.Indicator.Position);
        d.Run.Host.Release();
        d.Run.Host.Frame();
        Assert.All(images, image => Assert.False(image.Enabled));

        // a press and a release in one frame raise only the press: the images stay up
        d.Run.Host.Press(100, 100);
        d.Run.Host.Release(100, 100);
        d.Run.Host.Frames(3);
        Assert.Equal(new Vector3(100, 100, 0), d.Indicator.Position);
        Assert.All(images, image => Assert.True(image.Enabled));
    }

    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-4f);
}
