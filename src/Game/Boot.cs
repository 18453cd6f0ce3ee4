using Engine;

namespace Game;

/// <summary>Registers the game's scenes with the runtime and picks the first one to show.</summary>
public sealed class Boot
{
    private readonly Runtime _rt;
    public Boot(Runtime rt) => _rt = rt;

    public void RegisterScenes()
    {
        _rt.Scenes.Register(DemoScene.Name, 90, DemoScene.Build);
        _rt.Scenes.UnknownScene += name => _rt.Log.Error($"The scene \"{name}\" is not part of this build.");
        _rt.Scenes.BuildFailed += (name, ex) => _rt.Log.Error($"The scene \"{name}\" could not be built: {ex.Message}");
    }

    /// <summary>Loads the first scene; returns a message when what was asked for cannot start.</summary>
    public string? Start(string? scene, string? level)
    {
        string name = scene ?? DemoScene.Name;
        if (!_rt.Scenes.IsRegistered(name))
        {
            _rt.Scenes.LoadNow(DemoScene.Name);
            return $"No scene is called \"{name}\".";
        }
        _rt.Scenes.LoadNow(name);
        return null;
    }
}
