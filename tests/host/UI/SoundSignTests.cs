/*
 * Checks the short notice shown when the sound is switched: Show sets its text and restarts its
 * clock, Advance moves the clock on by seconds, and Opacity follows from the time passed.
 */
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class SoundSignTests
{
    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.99, 1f)]
    [InlineData(1.2, 0.5f)]
    [InlineData(1.4, 0f)]
    [InlineData(30.0, 0f)]
    public void The_sign_stays_a_second_then_fades_out(double seconds, float opacity)
    {
        var sign = new SoundSign();
        // Nothing shows until the first Show.
        Assert.Equal(0f, sign.Opacity);

        sign.Show(muted: true);
        sign.Advance(seconds);

        Assert.Equal(opacity, sign.Opacity, 3);
    }

    [Fact]
    public void The_sign_says_which_way_the_sound_went_and_starts_afresh_each_time()
    {
        var sign = new SoundSign();
        sign.Show(muted: true);
        Assert.Equal("Sound off", sign.Text);
        // Far enough into the fade that full opacity afterwards can only come from Show starting
        // over.
        sign.Advance(1.3);

        sign.Show(muted: false);

        Assert.Equal("Sound on", sign.Text);
        Assert.Equal(1f, sign.Opacity);
    }

    [Fact]
    public void Without_a_sound_device_the_sign_never_says_the_sound_is_on()
    {
        var sign = new SoundSign();
        sign.Show(muted: false, heard: false);
        Assert.Equal("No sound device", sign.Text);
        // A missing device changes only the unmuted text.
        sign.Show(muted: true, heard: false);
        Assert.Equal("Sound off", sign.Text);
    }
}
