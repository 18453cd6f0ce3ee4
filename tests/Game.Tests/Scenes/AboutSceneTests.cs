/*
 * Drives the about scene with key presses and reads the scene names it asks for from Requested.
 * The base constructor has already loaded the scene and run one frame, so a test begins inside the
 * fade-in and must run 1.5 seconds before the buttons answer. A press only starts the fade-out;
 * the name arrives while the next 1.5 seconds run.
 */
using Engine;
using Game;
using Game.LevelLoop;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The about scene as built for the game, on a virtual clock.</summary>
[Collection("GameState")]
public sealed class AboutSceneTests() : OneSceneTest(AboutScene.Register, AboutScene.Name)
{
    private UIButton Button(string name) => Find(name).GetComponent<UIButton>()!;

    [Theory]
    [InlineData(1, "Earth_Map")]
    [InlineData(4, "Mars_Map")]
    public void Back_fades_out_and_asks_for_the_map_of_the_world_on_show_once(int world, string map)
    {
        // Set after the scene was loaded, so the world has to be read later than the build.
        LevelMap.WolrdID = world;
        Rt.Run(1.5f, Dt);
        Press(Key.Escape);
        Assert.Empty(Requested);
        Rt.Run(1.5f, Dt);
        Assert.Equal([map], Requested);
        Assert.Equal(AboutScene.Name, Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_playground_button_fades_out_and_asks_for_the_playground_once()
    {
        Rt.Run(1.5f, Dt);
        Press(Key.P);
        Press(Key.Escape);               // a second button during the fade changes nothing
        Assert.Empty(Requested);
        Rt.Run(1.5f, Dt);
        Assert.Equal([PlaygroundScene.Name], Requested);
    }

    [Fact]
    public void Esc_pressed_during_the_fade_in_does_nothing()
    {
        Press(Key.Escape);
        Rt.Run(3f, Dt);
        Assert.Empty(Requested);
    }

    [Fact]
    public void The_reset_window_takes_Esc_for_itself_and_only_yes_empties_the_equipment()
    {
        Rt.Run(1.5f, Dt);
        Assert.Equal(3, LevelMap.Count(LevelMap.Life));

        Press(Key.R);
        Assert.False(Button("btn_Back").Interactable);
        Press(Key.Escape);               // "No": closes the window, does not leave the scene
        // Longer than the 1.5 seconds a leaving scene needs, so an empty list shows that Esc went
        // to the window alone.
        Rt.Run(2f, Dt);
        Assert.Empty(Requested);
        Assert.Equal(3, LevelMap.Count(LevelMap.Life));

        Press(Key.R);
        Press(Key.Y);
        Assert.Equal((0, 0), (LevelMap.Count(LevelMap.Life), LevelMap.Count(LevelMap.Armor)));
    }
}
