/*
 * Steps a ScreenFade by hand at 60 frames a second, with no scene around it, and checks its
 * opacity and how long each direction takes.
 */
using Game;
using Xunit;
using Game.LevelLoop;

namespace Game.Tests.Scenes;

public class ScreenFadeTests
{
    [Fact]
    public void A_fade_in_stays_black_for_half_a_second_then_clears_within_two_thirds_of_one()
    {
        var fade = new ScreenFade();
        float t = 0, dt = 1f / 60f;
        bool done = false;
        while (!done && t < 5)
        {
            done = fade.FadeIn(dt);
            t += dt;
            if (t < 0.5f - 1e-4f) Assert.Equal(1f, fade.Opacity);
        }
        Assert.True(done);
        // The half second of black plus two thirds of clearing is about 1.167 seconds; the margins
        // accept 1.158 to 1.2.
        Assert.InRange(t, 0.5f + 2f / 3f - dt / 2, 0.5f + 2f / 3f + 2 * dt);
        Assert.Equal(0f, fade.Opacity);
        Assert.Equal(0f, fade.t_fade);
    }

    [Fact]
    public void A_fade_out_darkens_within_two_thirds_of_a_second_and_stays_black()
    {
        // Starts from clear, the value a finished fade-in leaves in t_fade.
        var fade = new ScreenFade { t_fade = 0 };
        float t = 0, dt = 1f / 60f, last = -1;
        while (!fade.FadeOut(dt))
        {
            t += dt;
            Assert.True(fade.Opacity >= last);
            last = fade.Opacity;
        }
        // The call that returns true is not added to t, hence the wider margin below.
        Assert.InRange(t, 2f / 3f - 2 * dt, 2f / 3f + dt);
        for (int i = 0; i < 30; i++) Assert.True(fade.FadeOut(dt));
        Assert.Equal(1f, fade.Opacity);
    }
}
