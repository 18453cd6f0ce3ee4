/*
 * Checks how the save cipher chooses its 24-byte key, derives a short digit code from it and
 * enciphers text. Get_Key tries the device identifier, then the wlan0 address, then the pass
 * phrase, and leaves the result in the static Shiphr.key; MakeKey sets that key as well before it
 * forms its digits. DoEncrypt and DoDecrypt use the device's key, while Shiphr.EncryptString and
 * DecryptString take one as an argument. Tests therefore set the device, environment or settings
 * file before the call and read Shiphr.key or raw_string after it.
 */
using System.Text;
using Engine;
using Game;
using Game.State;
using Game.LevelLoop;

namespace Game.Tests.State;

[Collection("GameState")]
public sealed class CipherTests : StateTest
{
    private static NetworkInterfaceInfo Ni(string id, string mac) => new(id, mac);

    /// <summary>
    /// Triple DES takes three blocks of 8 bytes, hence 24. In the last row wlan0 exists but has an
    /// empty address, which counts as having none.
    /// </summary>
    public static TheoryData<string, NetworkInterfaceInfo[], string> KeySources => new()
    {
        // 16 characters: repeated from the start
        { "0123456789abcdef", [], "0123456789abcdef01234567" },
        // 40 characters: cut to 24
        { "3d1219c7c4c5404aaa1f6d2a48adfda4deadbeef", [], "3d1219c7c4c5404aaa1f6d2a" },
        // exactly 24: as it is
        { "ABCDEFGHIJKLMNOPQRSTUVWX", [], "ABCDEFGHIJKLMNOPQRSTUVWX" },
        // an identifier wins over the wlan0 address
        { "abc", [Ni("wlan0", "A1B2C3D4E5F6")], "abcabcabcabcabcabcabcabc" },
        // no identifier: the wlan0 address, twelve hex digits twice
        { "", [Ni("eth0", "111111111111"), Ni("wlan0", "A1B2C3D4E5F6")], "A1B2C3D4E5F6A1B2C3D4E5F6" },
        // several wlan0: the last one listed
        { "", [Ni("wlan0", "A1B2C3D4E5F6"), Ni("lo", ""), Ni("wlan0", "0026BB000001")], "0026BB0000010026BB000001" },
        // no identifier, no wlan0: the pass phrase
        { "", [Ni("eth0", "111111111111")], GameSettings.DefaultPassphrase },
        { "", [Ni("wlan0", "")], GameSettings.DefaultPassphrase },
    };

    [Theory]
    [MemberData(nameof(KeySources))]
    public void The_key_comes_from_the_device_in_order_of_preference(string id, NetworkInterfaceInfo[] interfaces, string expected)
    {
        Device.DeviceUniqueIdentifier = id;
        Device.NetworkInterfaces = interfaces;
        Cipher.Get_Key();
        Assert.Equal(expected, Shiphr.key);
        // The length is counted in UTF-8 bytes, since those are what the cipher takes.
        Assert.Equal(24, Encoding.UTF8.GetByteCount(Shiphr.key));
    }

    [Fact]
    public void A_device_that_cannot_tell_its_identity_falls_back()
    {
        Cipher.Device = new ThrowingDevice();
        Cipher.Get_Key();
        Assert.Equal(GameSettings.DefaultPassphrase, Shiphr.key);
    }

    /// <summary>
    /// Both members throw, each with its own exception type, so Get_Key must get past a failure of
    /// either source to reach the pass phrase.
    /// </summary>
    private sealed class ThrowingDevice : IDeviceIdentity
    {
        public string DeviceUniqueIdentifier => throw new UnauthorizedAccessException();
        public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces => throw new PlatformNotSupportedException();
    }

    /// <summary>
    /// The environment wins over the file, and the setting's name is matched whatever its case. An
    /// empty variable counts as not set and gives no warning, while an unusable phrase falls back
    /// to the default with one.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameSettings.DefaultPassphrase, false)]
    [InlineData("save.passphrase = AAAAbbbbCCCCddddEEEE1234\n", null, "AAAAbbbbCCCCddddEEEE1234", false)]
    [InlineData("# comment\n; other\r\nSave.Passphrase=AAAAbbbbCCCCddddEEEE1234\r\n", null, "AAAAbbbbCCCCddddEEEE1234", false)]
    [InlineData("save.passphrase = AAAAbbbbCCCCddddEEEE1234\n", "ZZZZyyyyXXXXwwwwVVVV9876", "ZZZZyyyyXXXXwwwwVVVV9876", false)]
    [InlineData(null, "", GameSettings.DefaultPassphrase, false)]
    [InlineData(null, "tooShort!", GameSettings.DefaultPassphrase, true)]
    [InlineData("save.passphrase = with spaces in it  123456\n", null, GameSettings.DefaultPassphrase, true)]
    public void The_pass_phrase_is_a_setting_overridable_from_the_environment(string? file, string? env, string expected, bool warned)
    {
        if (file != null) File.WriteAllText(Files.DataPath(GameSettings.FileName), file);
        Cipher.Environment = name => name == GameSettings.PassphraseVariable ? env : null;
        Device.DeviceUniqueIdentifier = "";

        // Called twice on purpose: the count below shows that a bad phrase is logged once and not
        // on each call.
        Cipher.Get_Key();
        Cipher.Get_Key();

        Assert.Equal(expected, Shiphr.key);
        Assert.Equal(warned ? 1 : 0, LogLines.Count);
        // Neither a refused phrase nor the one in use may appear in the log. The file's phrase is
        // taken as the text after its last equals sign.
        foreach (var secret in new[] { env, file?.Split('=').Last().Trim(), GameSettings.DefaultPassphrase })
            if (!string.IsNullOrEmpty(secret))
                Assert.All(LogLines, l => Assert.DoesNotContain(secret, l, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_carry_the_built_in_pass_phrase()
    {
        var shipped = GameSettings.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "data", GameSettings.FileName)));
        Assert.Equal(GameSettings.DefaultPassphrase, shipped[GameSettings.PassphraseKey]);
        Assert.True(GameSettings.IsUsablePassphrase(GameSettings.DefaultPassphrase));
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three folders up from its own folder
    /// is the repository root. Moving the file to another depth breaks this.
    /// </summary>
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    // Expected digits worked out by hand from sin in double precision:
    // '0' 48 -> -7.68 -> 8; '1' 49 -> -9.54 -> 10 -> 7; '2' 50 -> -2.62 -> 3;
    // '3' 51 -> 6.70 -> 7; '4' 52 -> 9.87 -> 10 -> 7; '5' 53 -> 3.96 -> 4.
    [Theory]
    [InlineData("0123456789abcdef01234567", "873774")]
    [InlineData(GameSettings.DefaultPassphrase, "467968")]
    [InlineData("3d1219c7c4c5404aaa1f6d2a", "757374")]
    [InlineData("éééééééééééé", "555")]     // 24 bytes but 12 characters: one digit per four characters
    public void MakeKey_gives_one_digit_per_four_key_characters(string id, string digits)
    {
        // The pass phrase row clears the identifier, so that the key comes from the fallback and
        // not from an identifier with the same text.
        Device.DeviceUniqueIdentifier = id == GameSettings.DefaultPassphrase ? "" : id;
        Assert.Equal(digits, Cipher.MakeKey());
        // Shiphr.key is read after MakeKey, which has just set it from the identifier above.
        Assert.Equal(digits, Reference(Shiphr.key));
    }

    /// <summary>The same rule in double precision; the keys above sit far from any rounding edge.</summary>
    private static string Reference(string key) =>
        string.Concat(key.Take(key.Length / 4).Select(c =>
        {
            // Rounding can give 10, which is not a single digit, so it becomes 7.
            int d = (int)Math.Abs(Math.Round(Math.Sin(c) * 10, MidpointRounding.ToEven));
            return d == 10 ? 7 : d;
        }));

    [Fact]
    public void Lower_case_hex_keys_always_give_six_digits_of_three_to_eight()
    {
        // The fixed seed repeats the same 200 identifiers on each run. Each has 32 characters, is
        // cut to 24 and so gives six digits.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            Device.DeviceUniqueIdentifier = string.Concat(Enumerable.Range(0, 32).Select(_ => "0123456789abcdef"[rng.Next(16)]));
            var digits = Cipher.MakeKey();
            Assert.Matches("^[3-8]{6}$", digits);
            Assert.Equal(Reference(Shiphr.key), digits);
        }
    }

    /// <summary>
    /// The framework's TripleDES refuses a key whose first two or last two blocks are equal, yet
    /// short identifiers repeat into just such keys. DES ignores the lowest bit of each byte, so
    /// "@" (0x40) and "A" (0x41) count as the same there.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "0123456789abcdef01234567",
        "ABCDEFGHABCDEFGHABCDEFGH",   // all three blocks equal
        "12345678abcdefghabcdefgh",   // K2 = K3
        "abcdefghabcdefgh12345678",   // K1 = K2
        "ABCDEFGH@BCDEFGHxyzwvuts",   // K1 = K2 but for the parity bits
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Any_table_comes_back_character_for_character(string key)
    {
        // The texts cover characters of several bytes, empty fields, a text over many blocks and
        // one shorter than a block.
        foreach (var plain in new[] { "0;1#a;b", "Zürich;€5#🚀;x;日本", "#;#;", new string('x', 1000), "1" })
            Assert.Equal(plain, Shiphr.DecryptString(key, Shiphr.EncryptString(key, plain)));
    }

    // Cipher texts made with an independent tool: printf '%s' TEXT | openssl enc -des-ede3 -K HEX(KEY) -nosalt | base64
    [Theory]
    [InlineData(GameSettings.DefaultPassphrase, "0;0;4.1E-06#1;Earth_1;0;9;9;9;9;9", "KPCNnz+uwxUKtWYrY3jsQ9mKXXONO6NM6XA55fFm+fJe9WyTfFx+wC==")]
    [InlineData("0123456789abcdef01234567", "Zürich;€5#🚀;x", "GeMdHsSk1W5CcPFBvcdvvvGN/TL2Qrcf")]
    [InlineData("ABCDEFGHABCDEFGHABCDEFGH", "a;b#c", "xBGzUal4CKk=")]
    [InlineData("abcdefgh12345678abcdefgh", "a;b#c", "Mb2JRy6kqXE=")]
    [InlineData("12345678abcdefghabcdefgh", "a;b#c", "78W+tLhHADw=")]
    [InlineData("abcdefghabcdefgh12345678", "a;b#c", "78W+tLhHADw=")]
    [InlineData("ABCDEFGH@BCDEFGHxyzwvuts", "a;b#c", "O4OCZhre8Xg=")]
    public void The_file_format_is_standard_triple_des(string key, string plain, string base64)
    {
        // Triple DES enciphers, deciphers and enciphers again, so two equal neighbouring blocks
        // cancel out. That is why the two rows that are left with 12345678 share one cipher text.
        Assert.Equal(base64, Shiphr.EncryptString(key, plain));
        Assert.Equal(plain, Shiphr.DecryptString(key, base64));
    }

    [Fact]
    public void The_save_file_reads_with_the_framework_cipher_directly()
    {
        Cipher.DoEncrypt("0;0;x#1;Earth_1;ä;9");
        var text = File.ReadAllText(SavePath);
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", text);
        // After DoEncrypt raw_string holds the cipher text just written; after DoDecrypt it holds
        // the plain text.
        Assert.Equal(text, Cipher.raw_string);
        Assert.Equal("0;0;x#1;Earth_1;ä;9", DecipherIndependently(text, DeviceId));
    }

    [Fact]
    public void An_identifier_made_of_one_repeated_block_still_saves_and_loads()
    {
        // Eight characters repeated three times make all three key blocks equal.
        Device.DeviceUniqueIdentifier = "ABCDEFGH";
        WriteLevelList("1;Earth_1#2;Moon_1");
        // With no save yet, the first call builds the table from the level list and leads to the
        // story. The second finds the save and leads to the world map.
        Assert.Equal(Game_INIT.LoadStory, Game_INIT.LoadOrCreate(Cipher));
        Assert.Empty(LogLines);
        var table = LevelMap.levels_table;

        // Clearing the static state makes sure the table compared below was read back from the
        // save. The test's clock is then set again by hand.
        LevelMap.ResetState();
        LevelMap.Clock = Clock;
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));
        Assert.Equal(table, LevelMap.levels_table);
    }

    [Fact]
    public void A_non_ascii_identifier_cut_inside_a_character_still_ciphers_both_ways()
    {
        Device.DeviceUniqueIdentifier = "ü" + new string('a', 22) + "€";   // the 24-byte cut splits the euro sign
        Cipher.DoEncrypt("0;1#2");
        // An empty log shows that saving met no failure that was merely reported.
        Assert.Empty(LogLines);
        Cipher.DoDecrypt(File.ReadAllText(SavePath));
        Assert.Equal("0;1#2", Cipher.raw_string);
    }
}
