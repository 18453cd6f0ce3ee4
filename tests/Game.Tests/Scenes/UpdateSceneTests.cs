using Engine;
using Game;
using Game.Scenes;
using Game.State;

namespace Game.Tests.Scenes;

/// <summary>The update scene as built for the game, on a virtual clock: its slow fade-in and its way on.</summary>
[Collection("GameState")]
public sealed class UpdateSceneTests() : OneSceneTest(UpdateScene.Register, UpdateScene.Name)
{
    private float FaderAlpha => Find("Fader").GetComponent<UIImage>()!.Color.A;

    /// <summary>Frames of 1/60 s from the scene's start (its first frame has run) until <paramref name="seconds"/>.</summary>
    private void RunTo(float seconds)
    {
        for (int i = 1; i < (int)MathF.Round(seconds / Dt); i++) Rt.Frame(Dt);
    }

    // Black for half a second, then clear over two: alpha = 1 - clamp(0.5 × (t - 0.5), 0, 1).
    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(1f, 0.75f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(2.4f, 0.05f)]
    [InlineData(2.6f, 0f)]
    public void It_fades_in_from_black_over_two_seconds_after_half_a_second(float seconds, float alpha)
    {
        RunTo(seconds);
        Assert.Equal(alpha, FaderAlpha, 3);
    }

    [Fact]
    public void Play_anyway_takes_over_from_the_fade_in_and_darkens_within_two_thirds_of_a_second_before_going_on()
    {
        Game_INIT.NextScene = "";
        RunTo(1f);
        Press(Key.Enter);
        Assert.InRange(FaderAlpha, 0f, 0.06f);
        Rt.Run(0.6f, Dt);
        Assert.InRange(FaderAlpha, 0.9f, 1f);
        Assert.Empty(Requested);
        Rt.Run(0.1f, Dt);
        Assert.Equal(["Earth_Map"], Requested);
        // The map is not in this build: its notice clears the screen.
        Assert.Equal(0f, FaderAlpha);
        Assert.True(Find("Notice").ActiveSelf);
        Rt.Run(1f, Dt);
        Assert.Single(Requested);
    }
}
