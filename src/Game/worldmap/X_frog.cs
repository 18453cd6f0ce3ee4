using Engine;
using Game.Level;
using Game.LevelLoop;
using Game.State;

namespace Game.WorldMap;

/// <summary>
/// The frog scene's controller. The scene is loaded over the closing explosion: it takes the
/// picture over with its own camera, fades in, has the frog chat type the closing story, and on
/// the leave button fades out, gives the camera back and unloads itself, so the explosion
/// underneath goes on.
/// </summary>
public sealed class X_frog : StoryController
{
    public Com_Frog_? X_Chat;
    /// <summary>The scene's own camera.</summary>
    public Camera? Camera_1;
    /// <summary>The camera of the scene underneath, switched off while this one shows.</summary>
    public Camera? MainCamera { get; private set; }

    protected override void Started()
    {
        MainCamera = CameraUnderneath();
        if (MainCamera != null) MainCamera.Enabled = false;
        if (Camera_1 != null) Camera_1.Enabled = true;
    }

    private Camera? CameraUnderneath()
    {
        foreach (var c in Runtime.Components)
            if (c is Camera cam && cam != Camera_1 && cam.IsActiveAndEnabled && cam.GameObject.Scene != GameObject.Scene) return cam;
        return null;
    }

    protected override void FadedIn() => X_Chat?.ShowMessage(StoryText());

    protected override void FadedOut()
    {
        if (MainCamera != null) MainCamera.Enabled = true;
        if (Camera_1 != null) Camera_1.Enabled = false;
        // Opened on its own, there is no explosion underneath to hand back to: it comes next instead.
        if (Runtime.Scenes.SceneCount <= 1)
        {
            Tseva_Explosion.DialogueTold = true;
            SceneLoads.Load(Runtime, SceneLoads.FirstClosingIndex);
            return;
        }
        Runtime.Scenes.UnloadScene(GameObject.Scene!.Name);
    }

    /// <summary>The closing story, the last of the story texts, or a plain word on what is missing.</summary>
    public static string StoryText()
    {
        var story = GameTexts.ClosingStory();
        if (story.Length > 0) return story;
        return $"(The closing story is missing: {GameTexts.StoryFile} has no entries in the data folder.)";
    }
}
