/*
 * Checks that StartDelay holds back a particle system's burst while it already counts as playing,
 * and that a second Play waits the delay again. PlayOnStart is off and one frame runs before Play,
 * so the time measured begins at that call.
 */
using Engine;

namespace Engine.Tests;

public class ParticleTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    [InlineData(1.25f, 75)]
    public void A_start_delay_holds_the_first_burst_back_while_the_system_already_counts_as_playing(float delay, int silentFrames)
    {
        var rt = World.New(out var scene);
        var ps = scene.Create("Fx").AddComponent(new ParticleSystem { PlayOnStart = false, Burst = 12, Duration = 0.3f, LifeMin = 2, LifeMax = 2, StartDelay = delay });
        rt.Frame(1f / 60);
        ps.Play();
        var counts = new List<int>();
        // The last sample falls 119 frames, or 1.98 s, after Play, so no particle reaches its 2 s
        // of life and the count stays at 12.
        for (int i = 0; i < 120; i++)
        {
            Assert.True(ps.IsPlaying);
            counts.Add(ps.ParticleCount);
            rt.Frame(1f / 60);
        }
        // Played, then each frame advances it by 1/60 s: the burst comes in the frame the delay runs out.
        int first = counts.FindIndex(n => n > 0);
        Assert.InRange(first, silentFrames, silentFrames + 1);
        Assert.Equal(12, counts[first]);
        Assert.All(counts.Skip(first), n => Assert.Equal(12, n));
    }

    [Fact]
    public void Played_again_the_delay_starts_over()
    {
        var rt = World.New(out var scene);
        var ps = scene.Create("Fx").AddComponent(new ParticleSystem { PlayOnStart = false, Burst = 5, Duration = 0.1f, LifeMin = 0.2f, LifeMax = 0.2f, StartDelay = 0.5f });
        rt.Frame(1f / 60);
        ps.Play();
        rt.Run(1f);
        Assert.False(ps.IsPlaying);
        ps.Play();
        rt.Run(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        rt.Run(0.2f);
        // At 0.6 s the burst is 0.1 s old and still alive; without a fresh delay its 0.2 s of life
        // would be over.
        Assert.Equal(5, ps.ParticleCount);
    }
}
