using Engine;
using Game.Shop;

namespace Game.LevelLoop;

/// <summary>
/// Scene loads by the names and build indices of the scene flow. Scenes that are not part of
/// this build are still requested, so the running scene's notice can say what is missing.
/// </summary>
public static class SceneLoads
{
    public const string LoadingScene = "LoadingScene";
    public const string StoryScene = "X_Scene";
    public const string FrogScene = "Frog";
    public const string ExplosionScene = "Tseva_Explosion";
    public const string SurfaceScene = "Tseva_Surface";
    public const string PlaygroundName = "Playground";
    public const int ShopIndex = 4;
    public const int FirstClosingIndex = 22;
    public const int SecondClosingIndex = 23;
    public const int UpdateIndex = 24;
    public const int FrogIndex = 25;
    public const int AboutIndex = 26;
    public const int PlaygroundIndex = 27;

    public const string LevelScenePrefix = "Levels_";
    public const int FirstLevelIndex = 10;

    /// <summary>The level scene of a planet, "Levels_" + planet.</summary>
    public static string LevelSceneName(string planet) => LevelScenePrefix + planet;

    /// <summary>Planet names in world order, from the world map scene names.</summary>
    public static IEnumerable<string> Planets() => LevelMap.Worlds.Select(PlanetOf);

    /// <summary>The part of a scene or map file name before its first "_".</summary>
    public static string PlanetOf(string name)
    {
        int i = name.IndexOf('_');
        return i < 0 ? name : name[..i];
    }

    public static bool Exists(Runtime rt, string name) => rt.Scenes.IsRegistered(name);
    public static bool Exists(Runtime rt, int buildIndex) => rt.Scenes.NameOf(buildIndex) != null;

    public static void Load(Runtime rt, string name) => rt.Scenes.LoadScene(name);
    public static void Load(Runtime rt, int buildIndex) => rt.Scenes.LoadScene(buildIndex);
    public static void LoadAdditive(Runtime rt, string name) => rt.Scenes.LoadSceneAdditive(name);

    /// <summary>What a requested scene is, in words, for the notice about a missing one.</summary>
    public static string Describe(string requested)
    {
        int world = Array.IndexOf(LevelMap.Worlds, requested);
        if (world >= 0) return $"the {SceneLoads.PlanetOf(requested)} world map";
        return requested switch
        {
            LoadingScene => "the loading screen",
            StoryScene => "the story scene",
            Ads_Watch.SceneName => "the advert scene",
            "#4" => "the shop",
            "#22" or "#23" => "the closing scenes",
            "#24" => "the update screen",
            "#25" => "the frog scene",
            "#26" => "the about screen",
            PlaygroundName or "#27" => "the playground",
            "" => "the scene to return to",
            _ => $"the scene \"{requested}\"",
        };
    }
}
