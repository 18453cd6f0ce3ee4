using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;

namespace Game.Tests.Scenes;

/// <summary>The about scene as built for the game, on a virtual clock.</summary>
[Collection("GameState")]
public sealed class AboutSceneTests : StateTest
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    private readonly List<string> _requested = new();

    public AboutSceneTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        AboutScene.Register(_rt);
        // Only the about scene is built here: every other load is a request we can read.
        _rt.Scenes.UnknownScene += _requested.Add;
        FirstRun();
        _rt.Scenes.LoadNow(AboutScene.Name);
        _rt.Frame(Dt);
    }

    private void Press(Key key) => Frames.Press(_rt, Dt, key);

    private UIButton Button(string name) =>
        _rt.Scenes.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name).GetComponent<UIButton>()!;

    [Theory]
    [InlineData(1, "Earth_Map")]
    [InlineData(4, "Mars_Map")]
    public void Back_fades_out_and_asks_for_the_map_of_the_world_on_show_once(int world, string map)
    {
        LevelMap.WolrdID = world;
        _rt.Run(1.5f, Dt);
        Press(Key.Escape);
        Assert.Empty(_requested);
        _rt.Run(1.5f, Dt);
        Assert.Equal([map], _requested);
        Assert.Equal(AboutScene.Name, _rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_playground_button_fades_out_and_asks_for_the_playground_once()
    {
        _rt.Run(1.5f, Dt);
        Press(Key.P);
        Press(Key.Escape);               // a second button during the fade changes nothing
        Assert.Empty(_requested);
        _rt.Run(1.5f, Dt);
        Assert.Equal([PlaygroundScene.Name], _requested);
    }

    [Fact]
    public void Esc_pressed_during_the_fade_in_does_nothing()
    {
        Press(Key.Escape);
        _rt.Run(3f, Dt);
        Assert.Empty(_requested);
    }

    [Fact]
    public void The_reset_window_takes_Esc_for_itself_and_only_yes_empties_the_equipment()
    {
        _rt.Run(1.5f, Dt);
        Assert.Equal(3, LevelMap.Count(LevelMap.Life));

        Press(Key.R);
        Assert.False(Button("btn_Back").Interactable);
        Press(Key.Escape);               // "No": closes the window, does not leave the scene
        _rt.Run(2f, Dt);
        Assert.Empty(_requested);
        Assert.Equal(3, LevelMap.Count(LevelMap.Life));

        Press(Key.R);
        Press(Key.Y);
        Assert.Equal((0, 0), (LevelMap.Count(LevelMap.Life), LevelMap.Count(LevelMap.Armor)));
    }
}
