/*
 * Checks the settings file by putting text into the player's folder, loading it through
 * Preferences.Load and looking at two results: the settings, and a message that is null when there
 * is nothing to report. Saving answers with null for success too. A file that cannot be read as a
 * whole gives complete defaults, while a single unusable value costs only that value, except for
 * clashing keys, which reset the whole key map. The last test follows the volumes on into the
 * mixer.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using Game.Controls;
using Game.State;

namespace Game.Tests.State;

/// <summary>The player's settings file beside the save: what is written reads back, what cannot be used gives defaults and one message.</summary>
[Collection("GameState")]
public class PreferencesTests : StateTest
{
    private string PrefsPath => Files.PersistentPath(Preferences.FileName);
    /// <summary>
    /// Comparing the JSON text of two settings objects covers whatever ToJson writes in one
    /// assertion.
    /// </summary>
    private static readonly string Defaults = new Preferences().ToJson();

    [Fact]
    public void Settings_read_back_as_written_and_the_save_is_left_alone()
    {
        FirstRun();
        var save = File.ReadAllBytes(SavePath);
        var p = new Preferences
        {
            MusicVolume = 0.25f, EffectsVolume = 0.6f, Fullscreen = true, WindowWidth = 1024, WindowHeight = 768,
            VSync = false, RenderScaleFloor = 0.8f, ShowFrameRate = true, SmoothMotion = false,
        };
        Assert.Null(ControlMap.Rebind(p.Keys, ControlMap.Strike, Key.Z));
        Assert.Null(p.Save(Files));

        var back = Preferences.Load(Files, out var problem);
        Assert.Null(problem);
        Assert.Equal(p.ToJson(), back.ToJson());
        Assert.Equal(Key.Z, back.Keys[ControlMap.Strike]);
        Assert.Equal(0.8f, back.RenderScaleFloor);
        // The settings share a folder with the save. The expected names below are filtered by
        // File.Exists because the backup may not be there yet, so an extra file, such as a
        // leftover temporary one, makes the two lists differ.
        Assert.Equal(save, File.ReadAllBytes(SavePath));
        // Written in one rename: nothing is left beside it.
        Assert.Equal(new[] { "lvl.tbl", "lvl.tbl.bak", Preferences.FileName }.Where(n => File.Exists(Files.PersistentPath(n))).Order(),
            Directory.GetFiles(Files.PersistentDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Without_a_file_the_defaults_are_used_and_nothing_is_said()
    {
        var p = Preferences.Load(Files, out var problem);
        Assert.Null(problem);
        Assert.Equal(Defaults, p.ToJson());
    }

    /// <summary>
    /// Each entry fails as a whole file: empty, not JSON, cut short, a root that is not an object,
    /// a name given twice, binary content, or valid JSON padded with spaces past MaxFileBytes.
    /// "&lt;folder&gt;" is a marker that the tests turn into a directory at the file's path.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "not json at all",
        "{\"musicVolume\": 0.5,",
        "[0.5, true]",
        "null",
        "{\"fullscreen\": true, \"fullscreen\": false}",
        "\u0089PNG\r\n\u001a\n\0\0",
        "{\"musicVolume\": 0.3}" + new string(' ', (int)Preferences.MaxFileBytes),
        "<folder>",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_unknown_file_gives_the_defaults_and_one_message(string content)
    {
        if (content == "<folder>") Directory.CreateDirectory(PrefsPath);
        else File.WriteAllText(PrefsPath, content);
        var p = Preferences.Load(Files, out var problem);
        Assert.Equal(Defaults, p.ToJson());
        Assert.NotNull(problem);
        Assert.Contains(Preferences.FileName, problem);
        Assert.Contains("default", problem);
        Assert.DoesNotContain("\n", problem);
    }

    // The player's file is moved aside and said so; the next save writes a new file beside it.
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_and_a_later_save_does_not_write_over_it(string content)
    {
        if (content == "<folder>") Directory.CreateDirectory(PrefsPath);
        else File.WriteAllText(PrefsPath, content);
        var p = Preferences.Load(Files, out var problem, Clock.Now);
        p.MusicVolume = 0.5f;
        Assert.Null(p.Save(Files));

        // Entries, not just files, are listed, since a folder in the file's place is moved aside
        // as a folder. Exactly one may match.
        var kept = Directory.GetFileSystemEntries(Files.PersistentDir, Preferences.FileName + ".damaged-*").Select(Path.GetFileName).ToArray();
        var aside = Assert.Single(kept)!;
        Assert.Contains($"kept as \"{aside}\"", problem);
        if (content == "<folder>") Assert.True(Directory.Exists(Files.PersistentPath(aside)));
        else Assert.Equal(content, File.ReadAllText(Files.PersistentPath(aside)));
        // The new file stands at the usual path, so loading again gives 0.5 and has nothing to
        // report.
        Assert.Equal(0.5f, Preferences.Load(Files, out var again).MusicVolume);
        Assert.Null(again);
    }

    [Fact]
    public void A_value_that_cannot_be_used_gives_its_default_and_the_others_are_kept()
    {
        // The comment and the trailing commas are accepted by the reader. Text for a number, a
        // number for a switch and a fraction for a whole width each fall back to the default, so
        // 1024.5 gives 1280.
        File.WriteAllText(PrefsPath, """
            { // set by hand
              "musicVolume": "loud", "effectsVolume": 0.5, "vsync": 1, "windowWidth": 1024.5, "windowHeight": 600,
              "renderScaleFloor": 7, "fullscreen": true,
              "keys": { "Strike": "R", "Bomb": "B", "Shield": "5" },
            }
            """);
        var p = Preferences.Load(Files, out var problem);
        Assert.Equal(1f, p.MusicVolume);
        Assert.Equal(0.5f, p.EffectsVolume);
        Assert.True(p.VSync);
        Assert.Equal(1280, p.WindowWidth);
        Assert.Equal(600, p.WindowHeight);
        Assert.Equal(1f, p.RenderScaleFloor);        // out of range: brought within it
        Assert.True(p.Fullscreen);
        Assert.Equal(Key.Q, p.Keys[ControlMap.Strike]);   // R is Retry's
        Assert.Equal(Key.B, p.Keys[ControlMap.Bomb]);
        Assert.Equal(Key.E, p.Keys[ControlMap.Shield]);
        Assert.NotNull(problem);
        foreach (var name in new[] { "musicVolume", "vsync", "windowWidth", "keys.Strike", "keys.Shield" }) Assert.Contains(name, problem);
        Assert.DoesNotContain("effectsVolume", problem);
    }

    [Fact]
    public void Two_actions_on_one_key_put_the_keys_back_to_their_defaults()
    {
        // Neither action may claim Z over the other, so the whole map goes back, while
        // smoothMotion, read from the same file, stays false.
        File.WriteAllText(PrefsPath, "{\"keys\": {\"Strike\": \"Z\", \"Bomb\": \"Z\"}, \"smoothMotion\": false}");
        var p = Preferences.Load(Files, out var problem);
        Assert.Equal(ControlMap.DefaultKeys(), p.Keys);
        Assert.False(p.SmoothMotion);
        Assert.Contains("keys", problem);
    }

    [Fact]
    public void Entries_this_version_does_not_know_are_kept_when_the_file_is_written_again()
    {
        File.WriteAllText(PrefsPath, "{\"colourTheme\": {\"name\": \"dusk\", \"levels\": [1, 2]}, \"musicVolume\": 0.4, \"keys\": {\"Jump\": \"J\", \"Strike\": \"Z\"}, \"version\": 7}");
        var p = Preferences.Load(Files, out var problem);
        Assert.Null(problem);
        Assert.Equal(Key.Z, p.Keys[ControlMap.Strike]);
        p.EffectsVolume = 0.3f;
        Assert.Null(p.Save(Files));

        // The raw JSON is read here because Preferences does not offer entries such as Jump
        // through Keys; they only have to survive the rewrite.
        var json = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        Assert.Equal("dusk", (string?)json["colourTheme"]!["name"]);
        Assert.Equal(2, (int)json["colourTheme"]!["levels"]![1]!);
        Assert.Equal("J", (string?)json["keys"]!["Jump"]);
        Assert.Equal(0.4, (double)json["musicVolume"]!, 3);
        Assert.Equal(0.3, (double)json["effectsVolume"]!, 3);
        Assert.False(Preferences.Load(Files, out problem).Keys.ContainsKey("Jump"));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    public void The_volumes_drive_the_mixer_in_decibels(float volume, float db)
    {
        var rt = new Runtime(Files);
        // Decibels are 20 * log10(volume): 0.5 gives -6.0206 and 0.1 gives -20. Zero has no finite
        // logarithm and is set to -80. The effects get the opposite volume, so mixed-up groups
        // would show in each case but 0.5.
        new Preferences { MusicVolume = volume, EffectsVolume = 1 - volume }.Apply(rt);
        Assert.True(rt.Audio.Mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(db, music, 3);
        Assert.Equal(volume, rt.Audio.Mixer.Gain(MixerGroup.Music), 3);
        Assert.Equal(1 - volume, rt.Audio.Mixer.Gain(MixerGroup.FX), 3);
    }
}
