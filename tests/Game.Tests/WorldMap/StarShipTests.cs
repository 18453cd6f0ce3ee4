/*
 * Checks the starship's three flight clips and the sounds that go with them. StarShipTests builds
 * the ship under an offset anchor and reads its local position, either by sampling a clip at
 * chosen times or by playing it through the runtime. StarShipSoundTests drives the sounds through
 * the static StarShip_SND.mode, which selects the source to play on the next frame. That static is
 * shared state, so only the sound class belongs to the "GameState" collection.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Sound;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>The map's starship: its clips and engine trail, and the sounds it plays by mode.</summary>
public class StarShipTests
{
    /// <summary>
    /// Returns a runtime with the ship parked under its anchor. The anchor is away from the origin,
    /// so the clips are tested as movement relative to a parent.
    /// </summary>
    private static (Runtime rt, GameObject ship) Parked()
    {
        var rt = new Runtime();
        GameObject ship = null!;
        rt.Scenes.Register("Map", 1, s =>
        {
            var anchor = s.Create("Anchor");
            anchor.LocalPosition = new Vector3(5, -3, 6);
            ship = StarShipModel.Build(anchor);
        });
        rt.Scenes.LoadNow("Map");
        return (rt, ship);
    }

    [Fact]
    public void The_ship_has_its_named_clips_and_engine_trail_and_stays_parked_until_told()
    {
        var (rt, ship) = Parked();
        var anim = ship.GetComponent<Animation>()!;
        Assert.Equal(new[] { "StarShip_IN", "StarShip_Out", "StarShip_Launch" }, anim.States.Select(s => s.Name));
        Assert.Equal(StarShipModel.ClipLaunch, anim.DefaultClip);
        var engine = StarShipModel.Engine(ship);
        Assert.Equal("PlaneEngine", engine.Name);
        Assert.NotNull(engine.GetComponent<ParticleSystem>());

        rt.Run(1);
        // Having a default clip must not start it: the ship waits for an explicit Play.
        Assert.False(anim.IsPlayingAny);
        Assert.True(ship.LocalPosition.Length() < 1e-4f);
        Assert.True(engine.GetComponent<ParticleSystem>()!.ParticleCount > 0, "the engine trail is not streaming");
    }

    [Fact]
    public void The_arrival_comes_from_far_and_ends_at_rest_with_no_speed_left()
    {
        var (rt, ship) = Parked();
        var anim = ship.GetComponent<Animation>()!;
        // Sampling poses the ship at a given time without playing, so speeds can be measured
        // without running frames.
        Vector3 At(float t) { anim.Sample(StarShipModel.ClipIn, t); return ship.LocalPosition; }
        const float dt = 0.02f, L = StarShipModel.InLength;
        Assert.True(At(0).Length() > 50, "the arrival starts nearby");
        // Speeds are the distance covered in one step of 0.02 seconds divided by that step.
        float startSpeed = (At(dt) - At(0)).Length() / dt;
        float endSpeed = (At(L) - At(L - dt)).Length() / dt;
        Assert.True(endSpeed < startSpeed * 0.001f, $"still {endSpeed} a second at the end");
        // Every step of the way is slower than the one before it.
        for (float t = dt; t < L; t += dt) Assert.True((At(t + dt) - At(t)).Length() <= (At(t) - At(t - dt)).Length() + 1e-4f, $"speeds up at {t}");

        // Sampling only posed the ship; this plays the clip for real, to just past its end.
        anim.Play(StarShipModel.ClipIn);
        rt.Run(L + 0.1f);
        Assert.False(anim.IsPlaying(StarShipModel.ClipIn));   // the map waits for its end
        Assert.True(ship.LocalPosition.Length() < 1e-4f);
        Assert.True(Quaternion.Dot(ship.LocalRotation, Quaternion.Identity) > 0.99999f);
    }

    // clip, how long after its start it has gone beyond this far, whether the ship's body is still drawn at its end
    [Theory]
    [InlineData(StarShipModel.ClipOut, 1.2f, false)]
    [InlineData(StarShipModel.ClipLaunch, 4f, true)]
    public void Departure_and_launch_start_gently_speed_away_and_keep_playing_at_their_end(string clip, float goneBy, bool drawn)
    {
        var (rt, ship) = Parked();
        var anim = ship.GetComponent<Animation>()!;
        Vector3 At(float t) { anim.Sample(clip, t); return ship.LocalPosition; }
        // Average speed over the first 0.04 seconds, compared below with the 0.04 seconds before
        // goneBy.
        float early = (At(0.04f) - At(0)).Length() / 0.04f;
        float late = (At(goneBy) - At(goneBy - 0.04f)).Length() / 0.04f;
        // The floor of 0.05 keeps the ratio meaningful when the ship starts almost at rest: the
        // late speed must then still exceed 1. With an early speed of 0.2 it must exceed 4.
        Assert.True(early < 1 && late > 20 * MathF.Max(early, 0.05f), $"from {early} to {late} a second");
        Assert.True(At(goneBy).Length() > 15);

        anim.Play(clip);
        // Runs a second past the clip's length. Unlike the arrival, these clips must still count
        // as playing then.
        rt.Run(anim[clip]!.Length + 1);
        Assert.True(anim.IsPlaying(clip), "it ended, and the map would start it again");
        // The departure ends with the body hidden, while the launch leaves it drawn.
        Assert.Equal(drawn, ship.Find("Body")!.GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void The_launch_climbs_away_from_the_planet_along_the_parents_up()
    {
        var (_, ship) = Parked();
        var anim = ship.GetComponent<Animation>()!;
        float last = 0;
        // Local Y is height along the parent's up. Each sample must be higher than the last,
        // starting above the parked height of 0.
        for (float t = 0.2f; t <= StarShipModel.LaunchLength; t += 0.2f)
        {
            anim.Sample(StarShipModel.ClipLaunch, t);
            Assert.True(ship.LocalPosition.Y > last, $"sinks at {t}");
            last = ship.LocalPosition.Y;
        }
    }
}

/// <summary>The starship's sounds by mode.</summary>
[Collection("GameState")]
public class StarShipSoundTests
{
    // mode, the source that plays (null: silence)
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "FX_Lounch")]
    [InlineData(2, "FX_Out")]
    [InlineData(3, "FX_In")]
    public void Each_mode_plays_its_own_sound_only_and_starts_it_again_should_it_end(int mode, string? playing)
    {
        var rt = new Runtime();
        StarShip_SND snd = null!;
        rt.Scenes.Register("Map", 1, s => snd = StarShipSounds.Build(s.Create("StarShip")));
        rt.Scenes.LoadNow("Map");
        var all = new[] { snd.FX_In!, snd.FX_Out!, snd.FX_Lounch! };
        // The mode is static and outlives this runtime, so it is put back to silence even when a
        // check fails.
        try
        {
            // Whatever played before gives way.
            StarShip_SND.mode = 1 + mode % 3;
            // Picks a mode from 1 to 3 that differs from the tested one: 0 gives 1, 1 gives 2, 2
            // gives 3 and 3 gives 1. The switch below therefore has to stop a playing source.
            rt.Frame(1 / 60f);
            StarShip_SND.mode = mode;
            rt.Frame(1 / 60f);
            Assert.Equal(playing == null ? new string[0] : new[] { playing }, all.Where(a => a.IsPlaying).Select(a => a.GameObject.Name));
            if (playing == null) return;
            var src = all.Single(a => a.GameObject.Name == playing);
            // Half a second past the clip's end a restarted source has played about 0.5 seconds,
            // which is why the limit below is 0.6.
            rt.Run(src.Clip!.Length + 0.5f);
            Assert.True(src.IsPlaying);
            Assert.True(src.PlayTime < 0.6f, "it was not started again");
        }
        finally { StarShip_SND.mode = 0; }
    }

    [Fact]
    public void Each_sound_is_its_own_lasts_its_flight_and_goes_through_the_effects_volume()
    {
        var rt = new Runtime();
        StarShip_SND snd = null!;
        rt.Scenes.Register("Map", 1, s => snd = StarShipSounds.Build(s.Create("StarShip")));
        rt.Scenes.LoadNow("Map");
        // Arrival: the whole clip; a jump: from its start (1 s) to the next map (4.6 s); the launch: from 1 s to the shop at 9.5 s.
        Assert.True(snd.FX_In!.Clip!.Length >= StarShipModel.InLength);
        Assert.True(snd.FX_Out!.Clip!.Length >= 3.6f);
        Assert.True(snd.FX_Lounch!.Clip!.Length >= 8.5f);
        var sources = new[] { snd.FX_In, snd.FX_Out, snd.FX_Lounch };
        // The sources do not loop; the repeat comes from StarShip_SND starting them again. Samples
        // beyond 1 in size would be outside the normal range of a clip.
        Assert.All(sources, s => { Assert.Equal(MixerGroup.FX, s.Group); Assert.False(s.Loop); Assert.True(s.Clip!.Samples.Max(MathF.Abs) <= 1f); });
        // Three distinct clips, so no two flights share a sound.
        Assert.Equal(3, sources.Select(s => s.Clip).Distinct().Count());
        Assert.Same(snd.FX_In.Clip, StarShipSounds.Arrival);
    }

    [Fact]
    public void Back_at_program_start_the_ship_is_silent()
    {
        // Any mode but 0 would do: the reset has to bring it back to silence.
        StarShip_SND.mode = 2;
        TapeReplay.ResetToProgramStart();
        Assert.Equal(0, StarShip_SND.mode);
    }
}
