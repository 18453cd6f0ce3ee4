using System.Security.Cryptography;
using System.Text;

namespace Game.State;

/// <summary>
/// The save-file cipher: Triple DES (ECB, PKCS#7) under a key taken from the device, Base64
/// on disk. The same key gives the resource scale through <see cref="MakeKey"/>.
/// </summary>
public partial class Shiphr : Engine.Component
{
    public const string SaveFileName = "lvl.tbl";
    public const string BackupFileName = "lvl.tbl.bak";
    public const string TempFileName = "lvl.tbl.tmp";
    public const string WlanInterface = "wlan0";
    public const int KeyBytes = 24;
    /// <summary>The most a save file holds: the table of tens of thousands of levels, enciphered.</summary>
    public const long MaxSaveBytes = 4L << 20;

    /// <summary>The device key of the last derivation.</summary>
    public static string key = "";

    /// <summary>The one instance; every save goes through it.</summary>
    public static Shiphr? instance;

    /// <summary>
    /// Where save problems are reported. When unset, the running scene's log takes them, or
    /// standard error outside a scene. Never given the key, the pass phrase or the table.
    /// Process-wide because a save without any cipher has no runtime to tell; the program-start
    /// reset clears it.
    /// </summary>
    public static Action<string>? Log;

    /// <summary>The Base64 text just written, or the plain table just deciphered; "" while busy or after a failure.</summary>
    public string raw_string = "";

    public Engine.GameFiles? Files { get; set; }
    public Engine.IDeviceIdentity Device { get; set; } = new Engine.SystemDeviceIdentity();

    /// <summary>Environment lookup for the pass phrase override.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>Opens the temporary file a save is written to (a seam for failure tests).</summary>
    public Func<string, Stream> OpenTempFile { get; set; } = DefaultOpenTempFile;

    private bool _saveFailing;
    private int _failedSaves;
    private bool _passphraseWarned;

    public Shiphr() { }

    public Shiphr(Engine.GameFiles files, Engine.IDeviceIdentity device)
    {
        Files = files;
        Device = device;
    }

    /// <summary>True while the last save could not be written.</summary>
    public bool SaveFailing => _saveFailing;

    public override void Start()
    {
        instance = this;
        Files ??= Runtime.Files;
        Runtime.Scenes.KeepOnLoad(GameObject);
    }

    // ---- key ----

    /// <summary>The hardware address of the "wlan0" interface (the last one listed wins), or "".</summary>
    public string GetMacAddress()
    {
        string mac = "";
        try
        {
            foreach (var ni in Device.NetworkInterfaces)
                if (ni.Id == WlanInterface) mac = ni.HardwareAddress ?? "";
        }
        catch (Exception)
        {
            return "";
        }
        return mac;
    }

    /// <summary>Derives the device key into <see cref="key"/>; runs anew every time.</summary>
    public void Get_Key()
    {
        key = DeviceId();
        if (key != "")
        {
            key = FitKey(key);
            return;
        }
        key = GetMacAddress();
        if (key != "") key = FitKey(key);
        if (key == "") key = Passphrase();
    }

    /// <summary>The digit text the resource scale is taken from: one digit per four key characters.</summary>
    public string MakeKey()
    {
        Get_Key();
        var digits = new StringBuilder();
        for (int p = 0; p < key.Length / 4; p++)
        {
            float c = key[p];
            float scaled = MathF.Sin(c) * 10f;
            int d = Math.Abs((int)MathF.Round(scaled, MidpointRounding.ToEven));
            if (d == 10) d = 7;
            digits.Append(d);
        }
        return digits.ToString();
    }

    /// <summary>The UTF-8 bytes of a text cut or repeated to exactly 24, read back as text.</summary>
    public static string FitKey(string text) => Encoding.UTF8.GetString(Fit(Encoding.UTF8.GetBytes(text)));

    private static byte[] Fit(byte[] b)
    {
        var fitted = new byte[KeyBytes];
        if (b.Length == 0) return fitted;
        for (int i = 0; i < KeyBytes; i++) fitted[i] = b[i % b.Length];
        return fitted;
    }

    private string DeviceId()
    {
        try { return Device.DeviceUniqueIdentifier ?? ""; }
        catch (Exception) { return ""; }
    }

    private string Passphrase()
    {
        var rt = GameObject?.Runtime;
        // The run's settings when the cipher belongs to one; its own read of the file otherwise.
        var settings = rt != null && ReferenceEquals(rt.Files, Files) ? GameSettings.Of(rt) : GameSettings.Load(Files);
        var value = settings.WithEnvironment(Environment).SavePassphrase(out var problem);
        if (problem != null && !_passphraseWarned)
        {
            _passphraseWarned = true;
            Report(problem);
        }
        return value;
    }

    // ---- cipher ----

    public static string EncryptString(string the_key, string plainText)
    {
        var data = Encoding.UTF8.GetBytes(plainText);
        return Convert.ToBase64String(Ecb(CipherKey(the_key), data, encrypt: true));
    }

    /// <summary>Deciphers a save text; anything that is not one written under this key raises <see cref="SaveFileException"/>.</summary>
    public static string DecryptString(string the_key, string cipherText)
    {
        byte[] data;
        try { data = Convert.FromBase64String(cipherText); }
        catch (FormatException e) { throw new SaveFileException("The save file is not Base64 text.", e); }

        byte[] plain;
        try { plain = Ecb(CipherKey(the_key), data, encrypt: false); }
        catch (CryptographicException e)
        {
            throw new SaveFileException("The save file does not decipher under this device's key (damaged, or written on another device).", e);
        }

        try { return StrictUtf8.GetString(plain); }
        catch (DecoderFallbackException e)
        {
            throw new SaveFileException("The save file deciphers to no valid text (damaged, or written on another device).", e);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A key text that does not encode to 24 bytes (a non-ASCII identifier cut inside a
    // character) is fitted again, so encipher and decipher always agree.
    private static byte[] CipherKey(string the_key)
    {
        var b = Encoding.UTF8.GetBytes(the_key);
        return b.Length == KeyBytes ? b : Fit(b);
    }

    /// <summary>
    /// Triple DES, EDE. A key whose first two or last two blocks match (ignoring the parity
    /// bits) is refused by the framework as weak, but the standard cipher is still defined:
    /// E(K3, D(K2, E(K1, x))) is single DES under K3 when K1 = K2 and under K1 when K2 = K3.
    /// </summary>
    private static byte[] Ecb(byte[] key24, byte[] data, bool encrypt)
    {
        SymmetricAlgorithm alg;
        if (SameBlock(key24, 0, 8)) alg = SingleDes(key24, 16);
        else if (SameBlock(key24, 8, 16)) alg = SingleDes(key24, 0);
        else
        {
            var tdes = TripleDES.Create();
            tdes.Key = key24;
            alg = tdes;
        }
        using (alg)
            return encrypt ? alg.EncryptEcb(data, PaddingMode.PKCS7) : alg.DecryptEcb(data, PaddingMode.PKCS7);
    }

    private static DES SingleDes(byte[] key24, int offset)
    {
        var des = DES.Create();
        des.Key = key24.AsSpan(offset, 8).ToArray();
        return des;
    }

    private static bool SameBlock(byte[] k, int a, int b)
    {
        for (int i = 0; i < 8; i++)
            if ((k[a + i] & 0xFE) != (k[b + i] & 0xFE)) return false;
        return true;
    }

    // ---- save file ----

    /// <summary>
    /// Enciphers the table and replaces the save file with it. A failed write keeps the
    /// previous file, is reported once (until a save succeeds again) and returns false.
    /// </summary>
    public bool DoEncrypt(string str)
    {
        raw_string = "";
        try
        {
            Get_Key();
            var text = EncryptString(key, str);
            WriteSave(text);
            raw_string = text;
        }
        catch (Exception e)
        {
            // Never out of the frame: the table stays in memory and the next save tries again.
            _failedSaves++;
            if (!_saveFailing)
            {
                _saveFailing = true;
                var folder = Files?.PersistentDirProblem();
                Report(folder != null
                    ? $"{folder}; progress cannot be saved. Later saves will try again."
                    : $"Saving the game failed ({e.GetType().Name}: {e.Message}). The previous save is kept; later saves will try again.");
            }
            return false;
        }

        if (_saveFailing)
        {
            Report($"Saving the game works again after {_failedSaves} failed attempt(s).");
            _saveFailing = false;
        }
        _failedSaves = 0;
        return true;
    }

    /// <summary>Deciphers a save text into <see cref="raw_string"/>; raises <see cref="SaveFileException"/> when it cannot be used.</summary>
    public void DoDecrypt(string str)
    {
        raw_string = "";
        Get_Key();
        var plain = DecryptString(key, str);
        if (plain.Length == 0) throw new SaveFileException("The save file holds no table.");
        raw_string = plain;
    }

    /// <summary>Something stands in the save file's place (or its backup's): a file, or a folder or device that reading refuses.</summary>
    public bool SaveExists(bool backup = false) => RequireFiles().PersistentExists(backup ? BackupFileName : SaveFileName);

    /// <summary>The save file's text (or its backup's); read errors raise <see cref="SaveFileException"/>.</summary>
    public string ReadSave(bool backup = false)
    {
        var name = backup ? BackupFileName : SaveFileName;
        try { return RequireFiles().ReadPersistent(name, MaxSaveBytes, backup ? "save backup" : "save file"); }
        catch (Engine.FileRefusedException e) { throw new SaveFileException(e.Message, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"The save file \"{name}\" cannot be read ({e.GetType().Name}).", e);
        }
    }

    /// <summary>
    /// Puts the backup back in place of the save file, so the next save's backup is the good
    /// table and not the damaged one. The backup itself stays.
    /// </summary>
    public void RestoreBackup()
    {
        var files = RequireFiles();
        File.Copy(files.PersistentPath(BackupFileName), files.PersistentPath(TempFileName), overwrite: true);
        File.Move(files.PersistentPath(TempFileName), files.PersistentPath(SaveFileName), overwrite: true);
    }

    private Engine.GameFiles RequireFiles() =>
        Files ?? throw new InvalidOperationException("Shiphr has no GameFiles; set Files before saving or loading.");

    // Write beside the old file, flush to disk, then swap in one rename; a failure at any
    // point leaves the previous save as it was.
    private void WriteSave(string text)
    {
        var files = RequireFiles();
        Directory.CreateDirectory(files.PersistentDir);
        var path = files.PersistentPath(SaveFileName);
        var temp = files.PersistentPath(TempFileName);
        var bytes = Encoding.ASCII.GetBytes(text);
        try
        {
            using (var s = OpenTempFile(temp))
            {
                s.Write(bytes);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }
            if (File.Exists(path)) File.Replace(temp, path, files.PersistentPath(BackupFileName), ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception) { }
            throw;
        }
    }

    private static Stream DefaultOpenTempFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    internal void Report(string message) => ReportTo(this, message);

    internal static void ReportTo(Shiphr? from, string message)
    {
        if (Log != null) { Log(message); return; }
        var rt = from?.GameObject?.Runtime;
        if (rt != null) rt.Log.Error(message);
        else Console.Error.WriteLine(message);
    }
}
