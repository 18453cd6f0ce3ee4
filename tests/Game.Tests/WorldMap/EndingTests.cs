/*
 * Plays the closing scenes in one Runtime with the real scene builders registered, stepping frames
 * at a fixed rate and reading the controllers found in the loaded scenes. Control passes from the
 * frog dialogue to the explosion, on to the final scene and back to the first world's map; the
 * tests enter this chain at different points, and one walks it from a won save to the end. The
 * scenes talk through static state such as Tseva_Explosion.DialogueTold, Scene_Time and the
 * LevelMap and MapMenu flags, which is why the class shares the GameState collection. Setting
 * DialogueTold before loading the explosion skips the dialogue.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.State;
using Game.Level;
using Game.LevelLoop;
using Game.Art;
using Game.Scenes;
using Game.State;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>
/// The ending as built for the game, on a virtual clock: the frog scene's chat over the closing
/// explosion, the explosion, the final scene, and the way back to the first world's map.
/// </summary>
[Collection("GameState")]
public sealed class EndingTests : StateTest
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The star is not shown: it marks the place where the chat's takeover routine runs.
    /// </summary>
    private const string Closing = "Well done, explorer.\nStand by.*The chat is mine now!\nRun.";
    private readonly Runtime _rt;
    private readonly List<string> _unknown = new();

    public EndingTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        StoryScene.Register(_rt);
        FrogScene.Register(_rt);
        ExplosionScene.Register(_rt);
        SurfaceScene.Register(_rt);
        // Collects the name of each scene that was asked for but never registered, so an empty
        // list means that every load found its scene.
        _rt.Scenes.UnknownScene += _unknown.Add;
        FirstRun("1;Earth_1#2;Tseva_1#3;Tseva_End");
        // The closing text has to be the last entry, since the frog chat picks the last story
        // whatever the newest world's number is.
        LevelMap.Story = ["The first world's story.", "The second world's story.", Closing];
    }

    private Scene? Loaded(string name) => _rt.Scenes.Loaded.FirstOrDefault(s => s.Name == name);
    /// <summary>
    /// The scene must be loaded by now; otherwise this throws instead of returning null.
    /// </summary>
    private T In<T>(string scene) where T : class => Loaded(scene)!.FindComponent<T>()!;
    /// <summary>
    /// Looks in the persistent scene because the explosion's object moves there to outlive the load
    /// of the final scene.
    /// </summary>
    private Tseva_Explosion Explosion => _rt.Scenes.PersistentScene!.FindComponent<Tseva_Explosion>()!;

    private void Run(float seconds) => _rt.Run(seconds, Dt);

    private void Press(Key key)
    {
        // One frame with the key down and one with it released, so a second Press of the same key
        // counts as a new press. Both frames advance the clock, which matters to tests with tight
        // times.
        _rt.Input.BeginFrame(key);
        _rt.Frame(Dt);
        _rt.Input.BeginFrame();
        _rt.Frame(Dt);
    }

    /// <summary>Frames until the condition holds; the seconds that took.</summary>
    private float Until(Func<bool> condition, float limit = 30)
    {
        float t = 0;
        // The condition is tested before the first frame, so one that already holds returns 0
        // without advancing the clock.
        while (!condition())
        {
            _rt.Frame(Dt);
            t += Dt;
            Assert.True(t < limit, "waited in vain");
        }
        return t;
    }

    [Fact]
    public void The_explosion_waits_while_the_frog_scene_is_loaded_and_starts_once_its_chat_is_left()
    {
        _rt.Scenes.LoadNow(SceneLoads.ExplosionScene);
        var ctl = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Explosion>()!;
        var anim = ctl.Scene_Animation!;
        // Twenty seconds is longer than the whole explosion takes, so a clock that ran on behind
        // the dialogue would be noticed.
        for (int i = 0; i < 20 * 60; i++)
        {
            _rt.Frame(Dt);
            Assert.Equal(0f, Tseva_Explosion.Scene_Time);
            Assert.False(anim.IsPlayingAny);
            Assert.All(ctl.Explosions, e => Assert.False(e!.IsPlaying));
            Assert.False(ctl.Music_2!.IsPlaying);
        }
        // The dialogue is over the explosion, with its own camera; the dialogue's music plays underneath.
        Assert.Equal(2, _rt.Scenes.SceneCount);
        var frog = In<X_frog>(SceneLoads.FrogScene);
        Assert.True(frog.Camera_1!.Enabled);
        Assert.False(frog.MainCamera!.Enabled);
        Assert.Same(_rt.Scenes.ActiveScene!.FindComponent<Camera>(), frog.MainCamera);
        Assert.True(ctl.Music_1!.IsPlaying);
        Assert.True(ctl.Music_1.Loop);

        Press(Key.Enter);
        float t = Until(() => Loaded(SceneLoads.FrogScene) == null);
        Assert.InRange(t, 0.6f, 0.8f);
        Assert.True(frog.MainCamera.Enabled);
        Assert.False(frog.Camera_1.Enabled);
        // The explosion sees that the dialogue is gone only in its next update, so one more frame
        // is needed before its clock moves.
        _rt.Frame(Dt);
        Assert.True(Tseva_Explosion.Scene_Time > 0);
        Assert.True(anim.IsPlayingAny);
        Assert.True(ctl.Flare!.IsPlayingAny && ctl.Flare_2!.IsPlayingAny);
        foreach (var e in ctl.Explosions)
        {
            Assert.True(e!.IsPlaying);
            Assert.All(e.GameObject.Children.Take(2), c => Assert.True(c.GetComponent<ParticleSystem>()!.IsPlaying));
        }
        Assert.Empty(_unknown);
    }

    // seconds since the explosion began, then the two volumes
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1.25f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void The_music_crosses_from_the_dialogues_to_the_explosions_between_one_and_one_and_a_half_seconds(float at, float first, float second)
    {
        // All the tested times are whole numbers of these frames (1.25 s is 80) and add up
        // exactly. At 1.5 s twice the time is exactly 3, not past it, so the first music is silent
        // but still playing.
        const float dt = 1f / 64;
        Tseva_Explosion.DialogueTold = true;
        _rt.Scenes.LoadNow(SceneLoads.ExplosionScene);
        var ctl = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Explosion>()!;
        _rt.Run(at, dt);
        Assert.Equal(at, Tseva_Explosion.Scene_Time, 3);
        Assert.Equal(first, ctl.Music_1!.Volume, 3);
        Assert.Equal(second, ctl.Music_2!.Volume, 3);
        Assert.True(ctl.Music_2.IsPlaying);
        // Stopped once twice the time is past 3.
        Assert.Equal(at <= 1.5f, ctl.Music_1.IsPlaying);
    }

    [Fact]
    public void After_the_explosion_the_screen_fades_from_eleven_point_three_seconds_and_stays_black_until_the_final_scene_loads()
    {
        Tseva_Explosion.DialogueTold = true;
        _rt.Scenes.LoadNow(SceneLoads.ExplosionScene);
        var ctl = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Explosion>()!;
        // The scene opens black: 0.45 s in the cover is still full, and by 1.35 s it has cleared.
        // The next run subtracts those 1.35 s to stop at 11.2 s, just before the fade-out.
        Run(0.45f);
        Assert.Equal(1f, ctl.Opacity);
        Run(0.9f);
        Assert.Equal(0f, ctl.Opacity);
        Assert.False(ctl.scene_start);
        Run(11.2f - 1.35f);
        Assert.Equal(0f, ctl.Opacity);

        float t = Until(() => _rt.Scenes.ActiveSceneName == SceneLoads.SurfaceScene);
        // Black after two thirds of a second, held so until 4 / 1.5 seconds after the fade began.
        Assert.InRange(t, Tseva_Explosion.FadeOutAfter - 11.2f + 4f / 1.5f - 0.05f, Tseva_Explosion.FadeOutAfter - 11.2f + 4f / 1.5f + 0.05f);
        Assert.True(ctl.final);
        Assert.Equal(1f, ctl.Opacity);
        // The explosion's object survived the load, its music rings on into the final scene, then it goes.
        Assert.Same(ctl, Explosion);
        Assert.True(ctl.Music_2!.IsPlaying);
        // It is absent from the new scene and present in the persistent one, so it is a survivor
        // and not a second copy.
        Assert.Null(_rt.Scenes.ActiveScene!.FindComponent<Tseva_Explosion>());
        Until(() => ctl.GameObject.Destroyed, 20);
        Assert.Equal(SceneLoads.SurfaceScene, _rt.Scenes.ActiveSceneName);
        Assert.Empty(_unknown);
    }

    [Fact]
    public void The_frog_chat_types_the_closing_story_the_last_story_text_with_the_takeover_at_the_star()
    {
        // The newest world as the ending counts it, and as a save with every level won counts it.
        foreach (int newest in new[] { 10, 9 })
        {
            LevelMap.NewWorldID = newest;
            _rt.Scenes.LoadNow(SceneLoads.FrogScene);
            var frog = In<X_frog>(SceneLoads.FrogScene);
            // The chat receives its text by the end of the scene's opening, so the typer's string
            // is read only after that.
            Until(() => !frog.scene_start);
            Assert.Equal(Closing, frog.X_Chat!.Typer.str);
        }
        LevelMap.Story = [];
        _rt.Scenes.LoadNow(SceneLoads.FrogScene);
        var bare = In<X_frog>(SceneLoads.FrogScene);
        Until(() => !bare.scene_start);
        // With no stories at all, the chat shows a text that names the story file instead of
        // staying empty.
        Assert.Contains(GameTexts.StoryFile, bare.X_Chat!.Typer.str);
    }

    [Fact]
    public void At_the_star_the_picture_changes_twice_and_the_name_once_one_three_and_four_seconds_after_the_pause_began_and_the_star_never_shows()
    {
        _rt.Scenes.LoadNow(SceneLoads.FrogScene);
        var chat = In<Com_Frog_>(SceneLoads.FrogScene);
        var picture = chat.Avatarka!;
        var sound = chat.Sound!;
        string before = "Well done, explorer.\nStand by.";
        // Stops at the last character before the star, so the times below are counted from the
        // takeover and not from the random pauses ahead of it.
        Until(() => chat.Typer.buff == before);
        Assert.False(picture.IsPlayingAny);
        Assert.Equal(StoryScene.Caption, chat.Signature!.Text);

        // The pause begins at the star, the frame after the last character before it was given its wait.
        float t = Until(() => picture.IsPlayingAny, 1);
        Assert.InRange(t, 0, TypingPace.Frog.CharacterWait + 2 * Dt);
        Assert.Equal(before, chat.Typer.buff);
        var seen = new List<(float At, string Buff, string Signature, bool Sound)>();
        float since = 0;
        // Every frame is sampled first and searched afterwards, so that the order of text, caption
        // and sound can be compared frame by frame.
        while (since < 5.5f)
        {
            _rt.Frame(Dt);
            since += Dt;
            // A sound started in this frame has been heard for this frame only.
            seen.Add((since, chat.Typer.buff, chat.Signature.Text, sound.IsPlaying && sound.PlayTime <= Dt * 1.01f));
        }
        float FirstAt(Func<(float At, string Buff, string Signature, bool Sound), bool> when) => seen.First(when).At;
        // Each stage is the one before it plus a new notice. The waits between them are 1, 2, 1
        // and 1 seconds, which puts the events at 1, 3, 4 and 5.
        string one = before + Com_Frog_.PictureChanged, two = one + Com_Frog_.PictureChanged, three = two + Com_Frog_.NameChanged;

        // Each wait ends in the first frame at or past its end, so every one of them may add a frame.
        const float early = 1e-3f;
        Assert.InRange(FirstAt(x => x.Buff == one), 1f - early, 1f + 2 * Dt);
        Assert.InRange(FirstAt(x => x.Buff == two), 3f - early, 3f + 3 * Dt);
        Assert.InRange(FirstAt(x => x.Buff == three), 4f - early, 4f + 4 * Dt);
        // The caption changes with the name, not before; the sound comes with each picture change.
        Assert.Equal(FirstAt(x => x.Buff == three), FirstAt(x => x.Signature == Com_Frog_.VillainSignature));
        Assert.Equal(new[] { FirstAt(x => x.Buff == one), FirstAt(x => x.Buff == two) }, seen.Where(x => x.Sound).Select(x => x.At));
        // Typing goes on a second after the name.
        Assert.InRange(FirstAt(x => x.Buff == three + "T"), 5f - early, 5f + 5 * Dt);

        Run(20);
        Assert.Equal(three + "The chat is mine now!\nRun.", chat.Typer.buff);
        Assert.DoesNotContain('*', chat.txt_Field!.Text);
        Assert.Equal(Portraits.Frog, picture.GetComponent<PortraitBlink>()!.Open);
    }

    [Fact]
    public void Closing_the_frog_chat_eases_it_out_and_switches_it_off_after_three_quarters_of_a_second_which_ends_its_typing()
    {
        // Thirty lines of 50 characters make 1500, far more than five seconds can type, so the
        // window is certain to close in the middle of the typing.
        LevelMap.Story = [string.Concat(Enumerable.Repeat("The villain talks and talks, long enough to wrap.\n", 30))];
        _rt.Scenes.LoadNow(SceneLoads.FrogScene);
        var chat = In<Com_Frog_>(SceneLoads.FrogScene);
        Run(5);
        Assert.InRange(chat.Typer.buff.Length, 1, 300);

        Press(Key.Escape);
        // These flags change with the key press, while Chat_Shown turns true only when the window
        // is switched off.
        Assert.False(chat.Showing);
        Assert.False(MapMenu.Chat_Open);
        Assert.True(MapMenu.show_msg);
        Assert.True(chat.Anim!.IsPlaying(ChatWindow.OutClip));
        // Press has already used two frames, so this reaches about 0.63 s, and the next run about
        // 0.83 s, on either side of the 0.75 s mark.
        Run(0.6f);
        Assert.True(chat.GameObject.ActiveSelf);
        Assert.False(MapMenu.Chat_Shown);
        Run(0.2f);
        Assert.True(MapMenu.Chat_Shown);
        Assert.False(chat.GameObject.ActiveSelf);
        string atClose = chat.Typer.buff;
        // Half a minute would add many characters if the typing routine outlived its window.
        Run(30);
        Assert.Equal(atClose, chat.Typer.buff);
        // The scene itself is still there, to be left with its own button.
        Assert.NotNull(Loaded(SceneLoads.FrogScene));
    }

    [Theory]
    [InlineData(SceneLoads.FrogScene)]
    [InlineData(SceneLoads.ExplosionScene)]
    [InlineData(SceneLoads.SurfaceScene)]
    public void Each_ending_scene_governs_the_render_scale_from_the_frame_times(string scene)
    {
        // Lets the explosion scene run alone; otherwise it would load the frog scene on top, with
        // a governor of its own possibly in play.
        Tseva_Explosion.DialogueTold = true;
        _rt.Scenes.LoadNow(scene);
        _rt.Frame(Dt);
        Assert.Equal(1f, _rt.Display.ResolutionScale);
        // Two slow frames bring the scale down to 0.8, and a little over three seconds of ordinary
        // frames restore it in full.
        _rt.Frame(0.1f);
        _rt.Frame(0.1f);
        Assert.Equal(0.8f, _rt.Display.ResolutionScale, 4);
        Run(3.2f);
        Assert.Equal(1f, _rt.Display.ResolutionScale, 4);
    }

    [Fact]
    public void The_frog_scene_opened_on_its_own_leads_on_to_the_explosion_without_a_second_dialogue()
    {
        _rt.Scenes.LoadNow(SceneLoads.FrogScene);
        Run(2);
        Press(Key.Enter);
        Until(() => _rt.Scenes.ActiveSceneName == SceneLoads.ExplosionScene);
        Run(2);
        // A single loaded scene shows that the explosion did not bring the dialogue up again. The
        // flag that lets it skip the dialogue is down by then, so it does not carry over to a
        // later visit.
        Assert.Equal(1, _rt.Scenes.SceneCount);
        Assert.True(Tseva_Explosion.Scene_Time > 1.5f);
        Assert.False(Tseva_Explosion.DialogueTold);
    }

    [Fact]
    public void The_song_starts_ten_seconds_into_the_final_scene_and_plays_once_through_to_its_fade()
    {
        _rt.Scenes.LoadNow(SceneLoads.SurfaceScene);
        var ctl = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Surface>()!;
        var song = ctl.The_Song!;
        Assert.Equal(MixerGroup.Music, song.Group);
        Assert.False(song.Loop);
        // The song does not loop, so its clip must be at least half a second longer than the
        // stretch from its start to the fade, or it would fall silent early.
        Assert.InRange(song.Clip!.Length, Tseva_Surface.EndsAt - Tseva_Surface.SongFrom + 0.5f, Tseva_Surface.EndsAt - Tseva_Surface.SongFrom + 5);
        Run(9.9f);
        Assert.False(song.IsPlaying);
        Run(0.2f);
        Assert.True(song.IsPlaying);
        float last = song.PlayTime;
        while (ctl.t < Tseva_Surface.EndsAt)
        {
            // The play time may only grow from frame to frame; a restart would throw it back to
            // zero.
            _rt.Frame(Dt);
            // Never started again from the top.
            Assert.True(song.PlayTime >= last);
            last = song.PlayTime;
        }
        Assert.True(song.IsPlaying);
    }

    [Fact]
    public void A_save_whose_last_level_is_won_plays_the_ending_from_the_go_on_button_to_the_first_map_marked_finished()
    {
        _rt.Scenes.Register(LevelMap.Worlds[0], 40, _ => { });
        // Tseva_1, the last playable level, is won: the closing record becomes the current one.
        Game_INIT.SaveGame(true);
        Game_INIT.SaveGame(true);
        Assert.True(LevelMap.Final_Scene);
        Assert.Equal("1", Record(0)[13]);
        Assert.Equal(SceneLoads.FirstClosingIndex.ToString(), btn_Menu.Destination().ToString().TrimStart('#'));

        btn_Menu.Destination().Load(_rt);
        _rt.Frame(Dt);
        // Escape closes the chat, the one-second run outlasts its 0.75 s closing, and Enter then
        // leaves the scene.
        Run(3);
        Press(Key.Escape);
        Run(1);
        Press(Key.Enter);
        Until(() => _rt.Scenes.ActiveSceneName == SceneLoads.SurfaceScene);
        var surface = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Surface>()!;
        Run(3);
        Assert.False(LevelMap.Game_Finished);
        Assert.True(LevelMap.Final_Scene);

        // Any world but the first will do: it shows that the way back itself sets the number to 1.
        LevelMap.WolrdID = 9;
        var back = surface.btn_Back!;
        Assert.Contains("Esc", back.Label);
        // Pressed by hand because Press would run a second frame outside the count; the first
        // frame is added to the time as Dt.
        _rt.Input.BeginFrame(Key.Escape);
        _rt.Frame(Dt);
        _rt.Input.BeginFrame();
        float t = Dt + Until(() => _rt.Scenes.ActiveSceneName == LevelMap.Worlds[0]);
        Assert.InRange(t, 2f / 3f - Dt, 2f / 3f + 3 * Dt);
        Assert.True(LevelMap.Game_Finished);
        Assert.False(LevelMap.Final_Scene);
        Assert.Equal(1, LevelMap.WolrdID);
        // Records are split by '#' and fields by ';', so this reads the finished mark from the
        // written save and not just from memory.
        Assert.Equal("1", SavedTable().Split('#')[0].Split(';')[13]);
        Assert.Empty(_unknown);
    }

    [Fact]
    public void Without_the_first_worlds_map_in_this_build_the_final_scene_says_so_once_and_the_back_button_tries_again()
    {
        _rt.Scenes.LoadNow(SceneLoads.SurfaceScene);
        var surface = _rt.Scenes.ActiveScene!.FindComponent<Tseva_Surface>()!;
        Run(2);
        Press(Key.Escape);
        Run(3);
        // One entry after three seconds means that the failed load is not repeated each frame. The
        // screen is clear again, yet the game already counts as finished.
        Assert.Equal(new[] { LevelMap.Worlds[0] }, _unknown);
        Assert.Equal(SceneLoads.SurfaceScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(0f, surface.Fader!.Color.A);
        var notice = _rt.Scenes.ActiveScene!.FindComponent<MessageBox_ctrl>()!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.True(LevelMap.Game_Finished);

        // While the notice is up, the first Escape only closes it; the second reaches the back
        // button and starts the fade anew.
        Press(Key.Escape);
        Assert.False(notice.GameObject.ActiveSelf);
        Press(Key.Escape);
        Run(0.3f);
        // With the two frames of Press this is about 0.33 s into a fade of two thirds of a second,
        // so the cover must be partly drawn.
        Assert.InRange(surface.Fader.Color.A, 0.2f, 0.9f);
        Run(1);
        Assert.Equal(new[] { LevelMap.Worlds[0], LevelMap.Worlds[0] }, _unknown);
    }
}
