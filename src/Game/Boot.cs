using Engine;

namespace Game;

/// <summary>Registers the game's scenes with the runtime and picks the first one to show.</summary>
public sealed class Boot
{
    private readonly Runtime _rt;
    public Boot(Runtime rt) => _rt = rt;

    /// <summary>Where the save key comes from; tests fix it.</summary>
    public IDeviceIdentity Device { get; set; } = new SystemDeviceIdentity();

    public void RegisterScenes()
    {
        _rt.Scenes.Register(DemoScene.Name, 90, DemoScene.Build);
        _rt.Scenes.Register(ModelGallery.Name, 91, ModelGallery.Build);
        LevelScene.RegisterAll(_rt);
        LoadingScene.Register(_rt);
        AdsWatchScene.Register(_rt);
        _rt.Scenes.UnknownScene += name => _rt.Log.Error($"The scene \"{name}\" is not part of this build yet.");
        _rt.Scenes.BuildFailed += (name, ex) => _rt.Log.Error($"The scene \"{name}\" could not be built: {ex.Message}");
    }

    /// <summary>Loads the first scene; returns a message when what was asked for cannot start.</summary>
    public string? Start(string? scene, string? level)
    {
        LevelMap.Clock = _rt.Clock;
        var saveProblem = LoadSave();
        if (saveProblem != null) _rt.Log.Error(saveProblem);
        if (scene != null)
        {
            if (_rt.Scenes.IsRegistered(scene)) { _rt.Scenes.LoadNow(scene); return null; }
            var err = $"No scene is called \"{scene}\".";
            LevelLauncher.Launch(_rt, LevelLauncher.FirstLevel, now: true);
            return err;
        }
        var problem = LevelLauncher.Launch(_rt, level ?? CurrentLevel(), now: true);
        if (problem != null) LevelLauncher.Launch(_rt, LevelLauncher.FirstLevel, now: true);
        return problem;
    }

    /// <summary>The open level the save points at, or the first one.</summary>
    private static string CurrentLevel()
    {
        var records = LevelMap.levels_table.Split('#');
        int id = LevelMap.CurrentMapID;
        if (id >= 1 && id < records.Length)
        {
            var f = records[id].Split(';');
            if (f.Length > 1 && f[1].Length > 0) return f[1];
        }
        return LevelLauncher.FirstLevel;
    }

    /// <summary>
    /// Derives the resource scale from the device key, then reads the save or builds the
    /// first-run table. A damaged save falls back to its backup; when both are unusable the
    /// damaged file is set aside (never overwritten) and a new game starts.
    /// </summary>
    public string? LoadSave()
    {
        var o = new GameObject("Game_INIT");
        var shiphr = o.AddComponent(new Shiphr(_rt.Files, Device));
        _rt.Scenes.KeepOnLoad(o);
        Shiphr.instance = shiphr;
        LevelMap.SetScale(shiphr.MakeKey());
        try
        {
            Game_INIT.LoadOrCreate(shiphr);
            return null;
        }
        catch (SaveFileException first)
        {
            if (shiphr.SaveExists(backup: true))
            {
                try
                {
                    Game_INIT.LoadBackup(shiphr);
                    return $"The save file was damaged ({first.Message}); the previous save was restored.";
                }
                catch (SaveFileException) { }
            }
            string aside = SetAside(Shiphr.SaveFileName);
            try { Game_INIT.LoadOrCreate(shiphr); }
            catch (Exception ex) when (ex is SaveFileException or IOException or InvalidDataException)
            {
                return $"The save file could not be read ({first.Message}) and a new game could not be set up: {ex.Message}";
            }
            return $"The save file could not be read ({first.Message}). It was kept as \"{aside}\" and a new game was started.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"The save could not be loaded: {ex.Message}. Progress of this run will still be saved when possible.";
        }
    }

    private string SetAside(string name)
    {
        var from = _rt.Files.PersistentPath(name);
        var aside = $"{name}.damaged-{_rt.Clock.Now:yyyyMMdd-HHmmss}";
        try { File.Move(from, _rt.Files.PersistentPath(aside), overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return name; }
        return aside;
    }
}
