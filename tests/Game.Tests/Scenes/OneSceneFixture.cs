using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;

namespace Game.Tests.Scenes;

/// <summary>
/// One scene as built for the game, on a virtual clock, after its first frame. Only that scene
/// is registered: every other load is a request the test reads in <see cref="Requested"/>.
/// </summary>
public abstract class OneSceneTest : StateTest
{
    protected const float Dt = 1f / 60f;
    protected readonly Runtime Rt;
    protected readonly List<string> Requested = new();

    protected OneSceneTest(Action<Runtime> register, string scene)
    {
        Rt = new Runtime(Files) { Clock = Clock };
        register(Rt);
        Rt.Scenes.UnknownScene += Requested.Add;
        FirstRun();
        Rt.Scenes.LoadNow(scene);
        Rt.Frame(Dt);
    }

    protected void Press(Key key) => Frames.Press(Rt, Dt, key);

    protected GameObject Find(string name) =>
        Rt.Scenes.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);
}
