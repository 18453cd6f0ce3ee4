using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.WorldMap;

/// <summary>
/// The story scene's controller: plays the first-start theme or the anthem, fades in, has the
/// commander's chat type the newest world's story, and on the leave button fades out to that
/// world's map (or, after the last level, to the closing explosion).
/// </summary>
public sealed class X_Scene : StoryController
{
    public Commander_Chat? X_Chat;
    public AudioSource? First_play, Gimn;

    protected override void Started()
    {
        if (LevelMap.First_Run)
        {
            First_play?.Play();
            LevelMap.First_Run = false;
        }
        else Gimn?.Play();
    }

    protected override void FadedIn() => X_Chat?.ShowMessage(StoryText(LevelMap.NewWorldID));

    protected override void FadedOut()
    {
        // The next map opens with its briefing.
        MapMenu.Chat_Open = true;
        LevelMap.Show_X_Scene = false;
        var target = Destination();
        // Without it the notice clears the screen and the player may try again, with a fresh fade.
        if (!target.Exists(Runtime)) Fade.t_fade = 0;
        target.Load(Runtime);
    }

    /// <summary>The closing explosion after the last level, otherwise the map of the world on show.</summary>
    public static SceneTarget Destination() =>
        LevelMap.Final_Scene ? SceneTarget.Indexed(SceneLoads.FirstClosingIndex) : SceneTarget.Named(btn_Menu.CurrentWorldMap());

    /// <summary>The story told as world <paramref name="newWorldId"/> opens, or a plain word on what is missing.</summary>
    public static string StoryText(int newWorldId)
    {
        var story = GameTexts.StoryOf(newWorldId);
        if (story.Length > 0) return story;
        return $"(The story of this world is missing: {GameTexts.StoryFile} has no entry {newWorldId} in the data folder.)";
    }
}
