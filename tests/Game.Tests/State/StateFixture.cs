using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game;
using Game.State;
using Game.LevelLoop;

namespace Game.Tests.State;

/// <summary>Tests in here share the class-wide game state and must run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>
/// Fresh game state per test: temporary data and save folders, a cipher on a fixed device,
/// a manual clock and a captured log. Everything class-wide is put back afterwards.
/// </summary>
public abstract class StateTest : IDisposable
{
    protected const string DeviceId = "0123456789abcdef01234567";
    protected static readonly DateTime T0 = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local).AddTicks(1234567);

    protected readonly string Root;
    protected readonly GameFiles Files;
    protected readonly FixedDeviceIdentity Device = new(DeviceId);
    protected readonly ManualClock Clock = new(T0);
    protected readonly List<string> LogLines = new();
    protected readonly Shiphr Cipher;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected StateTest()
    {
        ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "sd-state-" + Guid.NewGuid().ToString("N"));
        Files = new GameFiles(Path.Combine(Root, "data"), Path.Combine(Root, "save"));
        Directory.CreateDirectory(Files.DataDir);
        Directory.CreateDirectory(Files.PersistentDir);
        Cipher = new Shiphr(Files, Device) { Environment = _ => null };
        Shiphr.instance = Cipher;
        Shiphr.Log = LogLines.Add;
        LevelMap.Clock = Clock;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        ResetAll();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void ResetAll()
    {
        TapeReplay.ResetToProgramStart();
        Shiphr.Log = null;
    }

    protected string SavePath => Files.PersistentPath("lvl.tbl");
    protected string BackupPath => Files.PersistentPath("lvl.tbl.bak");

    protected void WriteLevelList(string text) => File.WriteAllText(Files.DataPath("lvls.v"), text);

    /// <summary>The three-level list of the examples, built as on a first run.</summary>
    protected void FirstRun(string list = "1;Earth_1#2;Earth_2#3;Moon_1")
    {
        WriteLevelList(list);
        Assert.Equal(Game_INIT.LoadStory, Game_INIT.LoadOrCreate(Cipher));
    }

    protected static string[] Record(int index) => LevelMap.levels_table.Split('#')[index].Split(';');

    /// <summary>Deciphers the save file with the framework's Triple DES directly, not through Shiphr.</summary>
    protected static string DecipherIndependently(string base64, string key)
    {
        using var tdes = TripleDES.Create();
        tdes.Key = Encoding.UTF8.GetBytes(key);
        return Encoding.UTF8.GetString(tdes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    protected string SavedTable(string? path = null) => DecipherIndependently(File.ReadAllText(path ?? SavePath), DeviceId);

    /// <summary>The scaled value as a count, with the fraction (no rounding).</summary>
    protected static double Units(float scaled) => (double)scaled * LevelMap.VAL_KEY;
}
