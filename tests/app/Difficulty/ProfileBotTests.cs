/*
 * Plays levels inside the test process and checks how the bot's profiles press and aim. The first
 * two tests step a play by hand, with the runner's BeforeFrame, the host's frame and AfterFrame in
 * that order, and look at the engine's input after it. The last one lets the player run whole
 * levels and compares hit shares.
 */
using System.Numerics;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.App.Tests.Difficulty;

public sealed class ProfileBotTests
{
    private readonly ReportPlayer _player = new(AppProcess.AssetsFolder, new DiagnosticLog(null, null));

    [Fact]
    public void The_straight_profile_only_holds_straight_down()
    {
        using ReportPlay play = _player.Begin(4, PlayerProfile.Straight, 1);
        var host = new HeadlessHost(play.Engine);
        int held = 0;
        for (int frame = 0; frame < 1200 && play.Result is null; frame++)
        {
            play.Runner.BeforeFrame();
            host.Frame();
            play.Runner.AfterFrame();
            if (!play.Engine.Input.PrimaryHeld)
                continue;
            held++;
            Assert.Equal(play.Engine.Input.ScreenWidth / 2f, play.Engine.Input.PointerPosition.X, 3);
        }
        // The lower bound keeps the check in the loop from passing on nothing: a play with no
        // press, or one over before 600 frames, fails here.
        Assert.InRange(held, 600, 1200);
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("expert")]
    public void A_profile_sees_only_what_is_on_the_screen_and_does_not_aim_at_enemies_out_of_sight(string name)
    {
        using ReportPlay play = _player.Begin(4, PlayerProfile.Named(name)!, 1);
        var host = new HeadlessHost(play.Engine);
        // the camera turned to the sky: no enemy is drawn
        Transform camera = play.Engine.Scenes.Active.Find("Level/Main Camera")!.Transform;
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        for (int frame = 0; frame < 300; frame++)
        {
            play.Runner.BeforeFrame();
            host.Frame();
            play.Runner.AfterFrame();
            Assert.False(play.Engine.Input.PrimaryHeld, $"pressed at frame {frame} with nothing in sight");
        }
    }

    [Fact]
    public void Steering_the_stream_onto_the_target_puts_more_balls_on_it_than_aiming_from_what_is_seen_alone()
    {
        // a casual player's hand, which misjudges the same way for a while: only the stream shows it
        PlayerProfile steering = PlayerProfile.Casual with { LiftsPerSecond = 0 };
        PlayerProfile open = steering with { Steer = 0 };

        // Twelve plays a profile, three levels by four seeds, the same for both profiles. The mean
        // is of the plays' own shares, so a play with many balls weighs no more than one with few.
        double Share(PlayerProfile profile) =>
            (from level in new[] { 3, 7, 12 } from seed in Enumerable.Range(1, 4) select _player.Play(level, profile, seed)).Average(r => (double)r.Hits / r.Balls);

        double steered = Share(steering), unsteered = Share(open);
        // The margin is relative: an open share of 0.50 asks for more than 0.54.
        Assert.True(steered > unsteered * 1.08, $"steering {steered:F3}, open loop {unsteered:F3}");
    }
}
