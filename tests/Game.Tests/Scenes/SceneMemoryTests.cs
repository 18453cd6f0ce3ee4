using Engine;
using Game;
using Game.Art;
using Game.LevelLoop;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// Scenes loaded again and again give back what they held: after the first round of loads,
/// later rounds leave the game holding as many scenes, objects, components, sounds and models
/// as it did, so a long session does not grow.
/// </summary>
[Collection("GameState")]
public sealed class SceneMemoryTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");
    private readonly string _save = Path.Combine(Path.GetTempPath(), "sd-memory-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt;
    // Every scene ever loaded, held weakly: one that stays reachable after it was unloaded is kept by something.
    private readonly List<WeakReference<Scene>> _scenes = new();
    private readonly HashSet<AudioClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _meshes = new(ReferenceEqualityComparer.Instance);

    public SceneMemoryTests()
    {
        Directory.CreateDirectory(_save);
        var tape = new Tape { Map = "Earth_1", Seed = 3, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        (_rt, _) = TapeReplay.Prepare(tape, Shipped, _save);
        _rt.Scenes.SceneLoaded += s => _scenes.Add(new WeakReference<Scene>(s));
        // The loading screen shows one of its posters by chance; each is made once for its world.
        foreach (var poster in TipPosters.For(WorldStyles.For("Earth")))
            foreach (var r in poster.GetComponentsInChildren<MeshRenderer>()) Note(r);
    }

    public void Dispose()
    {
        TapeReplay.ResetToProgramStart();
        try { Directory.Delete(_save, true); } catch (IOException) { }
    }

    /// <summary>What the game holds, with the sounds and (lasting) models counted as made so far.</summary>
    private sealed record Held(int Scenes, int Objects, int Components, int Clips, int Meshes);

    public static TheoryData<string, string[]> Rounds => new()
    {
        // Retry: the level scene loaded over itself.
        { "retry", ["Levels_Earth"] },
        // The way from the map through the shop and the loading screen into a level, and back.
        { "map shop level", ["Earth_Map", "Shop", SceneLoads.LoadingScene, "Levels_Earth"] },
        { "about playground", [AboutScene.Name, PlaygroundScene.Name] },
        { "demo", [DemoScene.Name] },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Rounds_of_scene_loads_give_back_what_the_first_round_held(string what, string[] round)
    {
        LevelMap.Level_Start = "Levels_Earth";
        Play(round);
        var first = Measure();
        for (int i = 0; i < 6; i++) Play(round);
        var last = Measure();
        Assert.True(first == last, $"{what}: after the first round {first}, after seven {last}");
        Assert.Equal(0, _rt.ErrorCount);
    }

    private void Play(string[] round)
    {
        foreach (var name in round)
        {
            _rt.Scenes.LoadScene(name);
            for (int i = 0; i < 90; i++)
            {
                _rt.Frame(Dt);
                if (i % 30 == 29) NoteModelsAndSounds();
            }
            Assert.Equal(name, _rt.Scenes.ActiveSceneName);
        }
    }

    private void NoteModelsAndSounds()
    {
        foreach (var scene in Running())
            foreach (var root in scene.Roots)
            {
                foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) Note(r);
                foreach (var s in root.GetComponentsInChildren<AudioSource>())
                    if (s.Clip != null) _clips.Add(s.Clip);
            }
    }

    private void Note(MeshRenderer r)
    {
        r.BeforeDraw?.Invoke();
        // Models made for one state of a scene are let go by the host once undrawn.
        foreach (var p in r.Parts)
            if (p.Mesh is { Transient: false } m) _meshes.Add(m);
    }

    private IEnumerable<Scene> Running()
    {
        if (_rt.Scenes.PersistentScene != null) yield return _rt.Scenes.PersistentScene;
        foreach (var s in _rt.Scenes.Loaded) yield return s;
    }

    private Held Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int scenes = _scenes.Count(w => w.TryGetTarget(out _));
        int objects = Running().Sum(s => s.AllObjects().Count());
        return new Held(scenes, objects, _rt.Components.Count, _clips.Count, _meshes.Count);
    }
}
