using System.Globalization;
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
        AdsWatchScene.Register(_rt);
        _rt.Scenes.UnknownScene += name => _rt.Log.Error($"The scene \"{name}\" is not part of this build yet.");
        _rt.Scenes.BuildFailed += (name, ex) => _rt.Log.Error($"The scene \"{name}\" could not be built: {ex.Message}");
        MapScene.RegisterAll(_rt);
    }

    /// <summary>
    /// Loads the first scene. When the scene or level asked for cannot start, loads nothing and
    /// returns why (the caller stops: a script must see the failure).
    /// </summary>
    public string? Start(string? scene, string? level)
    {
        LevelMap.Clock = _rt.Clock;
        var saveProblem = LoadSave();
        if (saveProblem != null) _rt.Log.Error(saveProblem);
        if (GameSettings.Load(_rt.Files).Problem is string settingsProblem) _rt.Log.Warning(settingsProblem);
        if (scene != null)
        {
            if (!_rt.Scenes.IsRegistered(scene)) return $"No scene is called {Quote.Short(scene)}.";
            _rt.Scenes.LoadNow(scene);
            return null;
        }
        if (level != null)
        {
            // Refused here, before its scene is built, so the caller can stop.
            if (LevelLauncher.Problem(level) is string problem) return problem;
            try { INIT_Level.ReadMap(_rt.Files, level); }
            catch (LevelLoadException e) { return e.Message; }
        }
        return LevelLauncher.Launch(_rt, level ?? CurrentLevel(), now: true);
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
    /// first-run table. A save that is damaged, missing beside its backup, or not a file falls
    /// back to the backup; when neither can be used both are set aside (never overwritten) and
    /// a new game starts.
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
            var kept = new List<string>();
            // Whatever stands in the save's place is moved out of the way rather than written over:
            // a damaged file may still be worth looking at, a folder or device cannot be replaced.
            if (PlainFile.KindOf(_rt.Files.PersistentPath(Shiphr.SaveFileName)) != FileKind.Missing
                && SetAside(Shiphr.SaveFileName) is string moved)
                kept.Add(moved);

            string? backupProblem = null;
            if (shiphr.SaveExists(backup: true))
            {
                try
                {
                    Game_INIT.LoadBackup(shiphr);
                    return $"{first.Message}{KeptText(kept)} The previous save was restored.";
                }
                catch (SaveFileException second) { backupProblem = second.Message; }
            }

            foreach (var name in new[] { Shiphr.SaveFileName, Shiphr.BackupFileName })
                if (_rt.Files.PersistentExists(name) && SetAside(name) is string aside) kept.Add(aside);
            var said = first.Message + (backupProblem != null ? $" The backup cannot be used either: {backupProblem}" : "") + KeptText(kept);
            try { Game_INIT.LoadOrCreate(shiphr); }
            catch (Exception ex) when (ex is SaveFileException or IOException or InvalidDataException)
            {
                return $"{said} A new game could not be set up: {ex.Message}";
            }
            return $"{said} A new game was started.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"The save could not be loaded: {ex.Message.TrimEnd('.')}. Progress of this run will still be saved when possible.";
        }
    }

    private static string KeptText(List<string> kept) => kept.Count switch
    {
        0 => "",
        1 => $" It was kept as \"{kept[0]}\".",
        _ => $" They were kept as {string.Join(" and ", kept.Select(k => $"\"{k}\""))}.",
    };

    /// <summary>The most files set aside under one second's name.</summary>
    private const int MaxAsidePerSecond = 1000;

    /// <summary>
    /// Moves what stands at the name aside, under a name no kept file has (a counter follows the
    /// time when that second's name is taken); null when it cannot be moved.
    /// </summary>
    private string? SetAside(string name)
    {
        var from = _rt.Files.PersistentPath(name);
        var stem = $"{name}.damaged-{_rt.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; n <= MaxAsidePerSecond; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            var to = _rt.Files.PersistentPath(aside);
            if (PlainFile.KindOf(to) != FileKind.Missing) continue;
            try
            {
                if (Directory.Exists(from)) Directory.Move(from, to);
                else File.Move(from, to, overwrite: false);
                return aside;
            }
            catch (IOException) when (PlainFile.KindOf(to) != FileKind.Missing) { }   // taken meanwhile: the next name
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
