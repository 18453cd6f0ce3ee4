/*
 * Swaps two scenes in turn and checks that RaylibAudio.DropGone keeps a voice while its source's
 * scene is loaded, then releases it once after the next load, leaving the kept object's voice in
 * the list.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>The audio device's voices of sources that left with their scene are given back; the others stay.</summary>
public sealed class AudioVoiceTests
{
    [Fact]
    public void Voices_of_sources_whose_scene_was_unloaded_are_released_and_the_rest_kept()
    {
        var rt = new Runtime();
        rt.Scenes.Register("Level", 0, s => s.Create("Explorer").AddComponent(new AudioSource()));
        rt.Scenes.Register("Map", 1, s => s.Create("Beacon").AddComponent(new AudioSource()));
        var kept = new GameObject("Panel");
        rt.Scenes.KeepOnLoad(kept);
        var voices = new List<(AudioSource src, string voice)> { (kept.AddComponent(new AudioSource()), "panel") };

        var released = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            rt.Scenes.LoadNow("Level");
            var src = rt.Scenes.ActiveScene!.Roots[0].GetComponent<AudioSource>()!;
            // The handle is set by hand as no device plays here. DropGone has to put it back to
            // null when it hands the voice to the callback, which the end of the round checks.
            src.HostHandle = "level" + round;
            voices.Add((src, "level" + round));
            rt.Frame(1f / 60f);
            Assert.Equal(0, RaylibAudio.DropGone(voices, released.Add));
            rt.Scenes.LoadNow("Map");
            Assert.Equal(1, RaylibAudio.DropGone(voices, released.Add));
            Assert.Null(src.HostHandle);
        }

        Assert.Equal(new[] { "level0", "level1", "level2" }, released);
        // The voice of the panel kept across loads stays.
        Assert.Equal(new[] { "panel" }, voices.Select(v => v.voice));
    }
}
