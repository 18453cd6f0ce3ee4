using Engine;
using Game.State;
using Game.Level;
using Game.LevelLoop;
using Game.Scenes;
using Game.Shop;
using Game.Ui;

namespace Game;

/// <summary>Registers the game's scenes with the runtime and picks the first one to show.</summary>
public sealed class Boot
{
    private readonly Runtime _rt;
    public Boot(Runtime rt) => _rt = rt;

    /// <summary>Where the save key comes from; tests fix it.</summary>
    public IDeviceIdentity Device { get; set; } = new SystemDeviceIdentity();

    /// <summary>
    /// Leaves the network out of the boot: no time server, no store page, as if offline.
    /// Tapes set it, so a recorded run and its replay see the same boot.
    /// </summary>
    public bool Offline { get; set; }

    /// <summary>The web requests of the boot.</summary>
    public IWebText Web { get; set; } = new HttpWebText();

    /// <summary>
    /// What the title's status line says besides its own news, in order: what went wrong before
    /// the title was up (the settings files), for the player to see rather than only the log.
    /// </summary>
    public List<string> TitleMessages { get; } = new();

    /// <summary>Logs a warning and keeps it for the title's status line.</summary>
    public void Say(string warning)
    {
        _rt.Log.Warning(warning);
        TitleMessages.Add(warning);
    }

    public void RegisterScenes()
    {
        GameServices.Install(_rt);
        BootScene.Register(_rt, this);
        UpdateScene.Register(_rt);
        _rt.Scenes.Register(DemoScene.Name, 90, DemoScene.Build);
        _rt.Scenes.Register(ModelGallery.Name, 91, ModelGallery.Build);
        _rt.Scenes.Register(PlanetGallery.Name, PlanetGallery.BuildIndex, PlanetGallery.Build);
        LevelScene.RegisterAll(_rt);
        LoadingScene.Register(_rt);
        AdsWatchScene.Register(_rt);
        StoryScene.Register(_rt);
        AboutScene.Register(_rt);
        PlaygroundScene.Register(_rt);
        FrogScene.Register(_rt);
        ExplosionScene.Register(_rt);
        SurfaceScene.Register(_rt);
        ShopScene.Register(_rt);
        // Not an error: the scene that asked shows its notice and the game goes on.
        _rt.Scenes.UnknownScene += name => _rt.Log.Info($"The scene \"{name}\" is not part of this build yet.");
        _rt.Scenes.BuildFailed += (name, ex) => _rt.Log.Error($"The scene \"{name}\" could not be built: {ex.Message}");
        WorldMapScene.RegisterAll(_rt);
    }

    /// <summary>
    /// Loads the first scene: the boot scene, which reads the save itself, unless a scene or a
    /// level is asked for; those load the save here and go straight there. When the scene or
    /// level asked for cannot start, loads nothing and returns why (the caller stops: a script
    /// must see the failure).
    /// </summary>
    public string? Start(string? scene, string? level)
    {
        LevelMap.Clock = _rt.Clock;
        if (GameSettings.Of(_rt).Problem is string settingsProblem) Say(settingsProblem);
        // The pause and settings panels and the player's preferences, for every scene from here on.
        if (MenuOverlay.Ensure(_rt).ReadProblem is string prefsProblem) TitleMessages.Add(prefsProblem);
        if (scene == BootScene.Name || scene == null && level == null)
        {
            _rt.Scenes.LoadNow(BootScene.Name);
            return null;
        }
        if (scene != null && !_rt.Scenes.IsRegistered(scene)) return $"No scene is called {Quote.Short(scene)}.";
        // Refused here, before anything is read or built, so the caller can stop.
        if (scene == null && LevelLauncher.Problem(level!) is string problem) return problem;

        var saveProblem = ReadSave(KeepCipher(), out int loadGame);
        if (saveProblem != null) _rt.Log.Error(saveProblem);
        // The update scene's way on, when it is asked for by name.
        Game_INIT.NextScene = Game_INIT.SceneFor(loadGame);
        if (scene != null)
        {
            _rt.Scenes.LoadNow(scene);
            return null;
        }
        // Its shape too: a map that cannot be built must not start a level that only shows the error.
        try { INIT_Level.SplitMap(level!, INIT_Level.ReadMap(_rt.Files, level!)); }
        catch (LevelLoadException e) { return e.Message; }
        return LevelLauncher.Launch(_rt, level!, now: true);
    }

    /// <summary>The boot's network work, from the settings; left out when <see cref="Offline"/>.</summary>
    public BootWeb NewWeb() => new(!Offline && Network.Reachable(_rt), GameSettings.Of(_rt), Web, _rt.Clock);

    private Shiphr? _cipher;

    /// <summary>
    /// The one cipher of this run: made on the first call on an object that survives every scene
    /// change, and the resource scale derived from its device key.
    /// </summary>
    public Shiphr KeepCipher()
    {
        if (_cipher == null)
        {
            var o = new GameObject("Shiphr");
            _cipher = o.AddComponent(new Shiphr(_rt.Files, Device));
            _rt.Scenes.KeepOnLoad(o);
        }
        Shiphr.instance = _cipher;
        LevelMap.SetScale(_cipher.MakeKey());
        return _cipher;
    }

    /// <summary>Derives the resource scale and reads the save (see <see cref="ReadSave"/>).</summary>
    public string? LoadSave() => ReadSave(KeepCipher(), out _);

    /// <summary>
    /// Reads the save or builds the first-run table. A save that is damaged, missing beside its
    /// backup, or not a file falls back to the backup; when neither can be used both are set
    /// aside (never overwritten) and a new game starts. Returns what happened in words, or null
    /// when all went well; <paramref name="loadGame"/> is where the boot goes next.
    /// </summary>
    public string? ReadSave(Shiphr shiphr, out int loadGame)
    {
        int next = 0;
        var said = Read(shiphr, ref next);
        // Without any table the game still goes on, the way a first run does.
        loadGame = next > 0 ? next : Game_INIT.WithoutTable();
        if (Game_INIT.LoadNote is string note) said = said == null ? note : $"{said} {note}";
        return said;
    }

    private string? Read(Shiphr shiphr, ref int loadGame)
    {
        try
        {
            loadGame = Game_INIT.LoadOrCreate(shiphr);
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
                    loadGame = Game_INIT.LoadBackup(shiphr);
                    return $"{first.Message}{KeptText(kept)} The previous save was restored.";
                }
                catch (SaveFileException second) { backupProblem = second.Message; }
            }

            foreach (var name in new[] { Shiphr.SaveFileName, Shiphr.BackupFileName })
                if (_rt.Files.PersistentExists(name) && SetAside(name) is string aside) kept.Add(aside);
            var said = first.Message + (backupProblem != null ? $" The backup cannot be used either: {backupProblem}" : "") + KeptText(kept);
            try { loadGame = Game_INIT.LoadOrCreate(shiphr); }
            catch (Exception ex) when (ex is SaveFileException or IOException or InvalidDataException)
            {
                return $"{said} A new game could not be set up: {ex.Message}";
            }
            return $"{said} A new game was started.";
        }
        catch (NoLevelsException ex) { return ex.Message; }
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

    private string? SetAside(string name) => KeptFiles.SetAside(_rt.Files, _rt.Clock.Now, name);
}
