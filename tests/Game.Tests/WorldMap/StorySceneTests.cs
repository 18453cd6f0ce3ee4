/*
 * Plays the story scene from opening to leaving: its music, the fade-in, the commander's typed
 * message, the close and leave buttons, and the scene that follows. The constructor registers the
 * scene on a runtime with the test's clock, goes through a first run and puts in known story
 * texts. Tests then set the static LevelMap and MapMenu fields, load the scene and step frames of
 * a fixed length, so times can be checked to within a few frames. The last tests cover the render
 * scale and the note parser behind the tunes.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;
using Game.WorldMap;
using Game.LevelLoop;
using Game.Scenes;
using Game.Sound;

namespace Game.Tests.WorldMap;

/// <summary>The story scene "X_Scene" as built for the game, on a virtual clock, after a first-run boot.</summary>
[Collection("GameState")]
public sealed class StorySceneTests : StateTest
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    private readonly List<string> _unknown = new();

    public StorySceneTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        StoryScene.Register(_rt);
        // Collects the name of each scene asked for but not registered, so tests can count such
        // requests.
        _rt.Scenes.UnknownScene += _unknown.Add;
        FirstRun();
        // Set after the first-run boot, so these are the texts the scene reads. Entry 0 belongs to
        // world 1.
        LevelMap.Story = ["The first world's story.", "The second world's story.", "Third world!\nIt opens now?\nGo.", "The fourth."];
    }

    /// <summary>
    /// Looked up at each use, because loading the scene again builds a new controller and an old
    /// reference would show the previous visit.
    /// </summary>
    private X_Scene Ctl => _rt.Scenes.ActiveScene!.FindComponent<X_Scene>()!;
    private Commander_Chat Chat => _rt.Scenes.ActiveScene!.FindComponent<Commander_Chat>()!;

    private void Open()
    {
        // LoadNow builds the scene; the frame after it lets the components start before a test
        // looks at them.
        _rt.Scenes.LoadNow(SceneLoads.StoryScene);
        _rt.Frame(Dt);
    }

    private void Run(float seconds) => _rt.Run(seconds, Dt);

    private void Press(Key key) => Frames.Press(_rt, Dt, key);

    private void ClickAt(Vector2 p) => Frames.Click(_rt, Dt, p);

    [Fact]
    public void A_first_run_plays_the_first_run_theme_once_and_clears_the_flag_and_every_later_visit_plays_the_anthem()
    {
        Assert.True(LevelMap.First_Run);
        Open();
        var first = Ctl.First_play!;
        var anthem = Ctl.Gimn!;
        Assert.True(first.IsPlaying);
        Assert.False(anthem.IsPlaying);
        Assert.False(LevelMap.First_Run);
        foreach (var piece in new[] { first, anthem })
        {
            // Short pieces of their own, through the music volume, played through once.
            Assert.Equal(MixerGroup.Music, piece.Group);
            Assert.False(piece.Loop);
            Assert.InRange(piece.Clip!.Length, 15f, 40f);
        }
        Assert.NotEqual(first.Clip!.Name, anthem.Clip!.Name);

        // Running past the end shows that the theme neither repeats nor hands over to the anthem
        // in the same visit.
        Run(first.Clip.Length + 1);
        Assert.False(first.IsPlaying);
        Assert.False(anthem.IsPlaying);

        Open();
        // A different object proves that the scene was rebuilt, so the checks below are about the
        // second visit.
        Assert.NotSame(first, Ctl.First_play);
        Assert.False(Ctl.First_play!.IsPlaying);
        Assert.True(Ctl.Gimn!.IsPlaying);
    }

    [Fact]
    public void The_newest_worlds_story_is_given_to_the_chat_when_the_fade_in_ends_and_typed_once_a_character_a_frame()
    {
        // The two world numbers differ on purpose: the story must come from the newest world, 3,
        // at index 2, and not from the current one.
        LevelMap.NewWorldID = 3;
        LevelMap.WolrdID = 2;
        string story = LevelMap.Story[2];
        // Loaded without the extra frame of Open, so that t counts the fade from its very start.
        _rt.Scenes.LoadNow(SceneLoads.StoryScene);
        float t = 0;
        while (Ctl.scene_start)
        {
            Assert.Equal("", Chat.Typer.str);
            Assert.False(Chat.Showing);
            _rt.Frame(Dt);
            t += Dt;
            Assert.True(t < 3, "the fade-in never ended");
        }
        // Black for half a second, clear two thirds of a second later: then the message.
        Assert.InRange(t, 0.5f + 2f / 3f - Dt, 0.5f + 2f / 3f + 2 * Dt);
        Assert.Equal(0f, Ctl.Fader!.Color.A);
        Assert.Equal(story, Chat.Typer.str);
        Assert.True(Chat.Showing);
        Assert.True(Chat.Anim!.IsPlaying(Commander_Chat.InClip));

        var lengths = new List<int>();
        // Thirty seconds of frames, ample for the short text, with the typed length noted after
        // each one.
        for (int i = 0; i < 30 * 60; i++)
        {
            _rt.Frame(Dt);
            lengths.Add(Chat.Typer.buff.Length);
        }
        Assert.Equal(story, Chat.Typer.buff);
        Assert.Contains("\n" + story, Chat.txt_Field!.Text);
        // Each frame adds one character or none. A skipped character would give 2, and typing that
        // started over would give a negative step.
        Assert.All(lengths.Zip(lengths.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        // The pauses after "!", "\n" and "?" stretch the typing well past one frame a character.
        int firstAt = lengths.IndexOf(1), lastAt = lengths.IndexOf(story.Length);
        // The story has 30 characters, so typing must take more than 90 frames; without pauses it
        // would take about 30.
        Assert.True(lastAt - firstAt > story.Length + 60, $"typed in {lastAt - firstAt} frames");
    }

    public static TheoryData<string, bool> Leaves => new()
    {
        { "key", false },
        { "key", true },
        { "mouse", false },
        { "mouse", true },
    };

    [Theory, MemberData(nameof(Leaves))]
    public void Leaving_fades_out_clears_the_story_flag_opens_the_next_briefing_and_goes_to_the_map_or_the_closing_scene(string how, bool final)
    {
        // Empty scenes stand ready under both possible names, so the test sees which one is
        // entered without building it.
        _rt.Scenes.Register("Moon_Map", 41, _ => { });
        _rt.Scenes.Register("Tseva_Explosion", SceneLoads.FirstClosingIndex, _ => { });
        LevelMap.WolrdID = LevelMap.NewWorldID = 2;
        LevelMap.Final_Scene = final;
        LevelMap.Show_X_Scene = true;
        MapMenu.Chat_Open = false;
        Open();
        Run(2);

        var leave = Ctl.x_Button!;
        Assert.Contains("Enter", leave.Label);
        if (how == "key") Press(Key.Enter);
        else ClickAt(leave.ScreenRect.Center);
        Assert.True(Ctl.x_btn_clicked);

        float t = 0;
        while (_rt.Scenes.ActiveSceneName == SceneLoads.StoryScene)
        {
            // The story flag must hold through the whole fade and be cleared only when the scene
            // is really left.
            Assert.True(LevelMap.Show_X_Scene);
            _rt.Frame(Dt);
            t += Dt;
            Assert.True(t < 3, "the scene was never left");
        }
        Assert.InRange(t, 0.6f, 0.8f);
        Assert.Equal(final ? "Tseva_Explosion" : "Moon_Map", _rt.Scenes.ActiveSceneName);
        Assert.False(LevelMap.Show_X_Scene);
        Assert.True(MapMenu.Chat_Open);
        Assert.Empty(_unknown);
    }

    [Fact]
    public void Leaving_for_a_map_this_build_does_not_have_asks_once_and_tells_the_player_instead_of_staying_black()
    {
        // Moon_Map is not registered in this test, so the request to open it ends in UnknownScene.
        LevelMap.WolrdID = 2;
        Open();
        Run(2);
        Press(Key.Enter);
        Run(3);

        // One entry after three seconds: the failed request is not repeated every frame.
        Assert.Equal(new[] { "Moon_Map" }, _unknown);
        Assert.Equal(SceneLoads.StoryScene, _rt.Scenes.ActiveSceneName);
        // The fade to black is undone, otherwise the notice could not be read.
        Assert.Equal(0f, Ctl.Fader!.Color.A);
        var notice = _rt.Scenes.ActiveScene!.FindComponent<MessageBox_ctrl>()!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.StartsWith(SceneMissingNotice.TextFor("Moon_Map", ""), notice.msg_Text);

        // Esc closes the notice, and only the notice; leaving again asks again, after a fade of its own.
        Press(Key.Escape);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.True(Chat.Showing);
        Assert.False(MapMenu.show_msg);
        Press(Key.Enter);
        Run(0.3f);
        // Part way through its fade, the screen is neither clear nor black: the second attempt
        // starts from clear and does not jump to the end.
        Assert.InRange(Ctl.Fader.Color.A, 0.2f, 0.9f);
        Run(1);
        Assert.Equal(new[] { "Moon_Map", "Moon_Map" }, _unknown);
    }

    [Fact]
    public void The_close_button_eases_the_chat_out_marks_it_seen_after_three_quarters_of_a_second_and_the_typing_goes_on()
    {
        LevelMap.Story[0] = string.Concat(Enumerable.Repeat("A line the commander says, long enough to wrap in the window.\n", 30));
        Open();
        Run(4);
        int typed = Chat.Typer.buff.Length;
        // Only part of the long text is typed after four seconds, so the chat is closed in the
        // middle of typing.
        Assert.InRange(typed, 1, 200);

        Press(Key.Escape);
        Assert.False(Chat.Showing);
        Assert.False(MapMenu.Chat_Open);
        Assert.True(MapMenu.show_msg);
        Assert.True(Chat.Anim!.IsPlaying(Commander_Chat.OutClip));
        // The checks at 0.6 and 0.8 seconds bracket the three quarters of a second after which the
        // chat counts as seen.
        Run(0.6f);
        Assert.False(MapMenu.Chat_Shown);
        Run(0.2f);
        Assert.True(MapMenu.Chat_Shown);
        Assert.Equal(0f, Chat.GameObject.LocalScale.X);
        // The window is shrunk to nothing but stays active, and the typing goes on in it.
        Assert.True(Chat.GameObject.ActiveSelf);

        Run(60);
        Assert.Equal(LevelMap.Story[0], Chat.Typer.buff);
        // The scroll view grew with the text and stayed at its bottom.
        Assert.True(Chat.Chat!.ContentHeight > Chat.Chat.Size.Y * 2);
        // Position 0 is the bottom of the scroll view.
        Assert.Equal(0f, Chat.Chat.VerticalPosition);
    }

    [Fact]
    public void The_scene_starts_at_full_render_scale_and_governs_it_from_the_frame_times()
    {
        // A lowered scale from before must not carry over: opening the scene sets it to 1.
        _rt.Display.ResolutionScale = 0.6f;
        Open();
        Assert.Equal(1f, _rt.Display.ResolutionScale);
        // Two frames of 0.1 seconds, six times the normal length, bring the scale from 1 down to
        // 0.8.
        _rt.Frame(0.1f);
        _rt.Frame(0.1f);
        Assert.Equal(0.8f, _rt.Display.ResolutionScale, 4);
    }

    /// <summary>
    /// Pitches are counted in semitones from A4 at 440 Hz, each a factor of 2^(1/12). Bb3 is 11
    /// below, so 440 / 2^(11/12) gives 233.08; A5 is 12 above and doubles to 880.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("E6", 1318.51f)]
    public void A_tune_pitch_names_its_equal_tempered_frequency(string pitch, float hz) => Assert.Equal(hz, Tune.Frequency(pitch), 1);

    /// <summary>
    /// A note is a letter, an octave, a slash and a length. The cases lack the length, use a letter
    /// outside the scale, lack the octave, and give a length that is not a number.
    /// </summary>
    [Theory]
    [InlineData("C4")]
    [InlineData("H4/1")]
    [InlineData("C/1")]
    [InlineData("C4/x")]
    public void A_malformed_note_is_refused_with_a_clear_error(string note) =>
        Assert.Throws<FormatException>(() => new Tune(120, 4).Line(Tune.Lead, note));
}
