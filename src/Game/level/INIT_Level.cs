/*
 * Builds a level in a routine spread over several steps: Start launches Load, which runs Prepare
 * and ReadMap, yields, runs Build, yields again and only then sets Done. Prepare has to come
 * before Build, because Build relies on the start point, the generator, the record's caps and the
 * zeroed counters. Build writes each code into LevelMap.LVL_Map and passes it to Place, which
 * copies a template and for some codes overwrites that cell. A LevelLoadException from either step
 * ends the routine in Fail, so Done stays false.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

/// <summary>
/// Turns the level map text named by <see cref="LevelMap.map_file"/> into a level: fills the grid,
/// places a copy of the matching template per cell, moves the player, applies the level
/// record's caps and publishes the counts.
/// </summary>
public sealed class INIT_Level : Component
{
    /// <summary>
    /// Has to be set before Build runs, because Place takes its templates from here.
    /// </summary>
    public LevelTemplates Templates = null!;
    public GameObject? Player;
    /// <summary>Draws the ground and concrete merged; without it each block draws itself.</summary>
    public IStaticBlocks? Chunks;

    /// <summary>
    /// Objects placed by the current build. Lives, diamonds, shields, bombs and armor stop at the
    /// record's caps; gems have no cap, and coins_clunt includes the coins that replace capped
    /// objects.
    /// </summary>
    public int life_count, diamonds_count, shields_count, bombs_count, armor_count, gems_count, coins_clunt;
    public Vector3 StartPos;
    private GameRandom rnd = new(1);
    private LevelRecord table_line = new(Array.Empty<string>());
    private int cristals;

    /// <summary>The problem that stopped the last load, or null.</summary>
    public string? Error { get; private set; }
    public bool Done { get; private set; }
    /// <summary>Told when the level cannot be built (the scene shows it).</summary>
    public event Action<string>? Failed;

    public override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        string text;
        // C# does not allow a yield return inside a try block that has a catch, so each step has
        // its own try and the yields stand between them.
        try
        {
            Prepare();
            text = ReadMap(Runtime.Files, LevelMap.map_file);
        }
        catch (LevelLoadException ex) { Fail(ex.Message); yield break; }
        // The read completes in a later frame, as a background read would.
        yield return null;
        try { Build(text); }
        catch (LevelLoadException ex) { Fail(ex.Message); yield break; }
        yield return null;
        Done = true;
    }

    /// <summary>
    /// Sets Error before anything is told, so a handler of Failed can already read it.
    /// </summary>
    private void Fail(string message)
    {
        Error = message;
        // A level that cannot be built is a failed run, not a quiet one.
        Runtime.ReportError(message);
        Failed?.Invoke(message);
    }

    /// <summary>Step one: the start point, the generator and the level record.</summary>
    public void Prepare()
    {
        StartPos = LevelGrid.StartPos;
        // The unchecked cast drops the upper bits of the tick count instead of throwing on
        // overflow; any int will do as a seed.
        rnd = new GameRandom(unchecked((int)LevelMap.Clock.Now.Ticks));
        table_line = CurrentRecord(LevelMap.map_file);
        // Place compares its counters with this record's caps, so an incomplete record is refused
        // before anything is placed.
        if (!table_line.IsComplete)
            throw new LevelLoadException(LevelMap.map_file, $"its level record has {table_line.FieldCount} fields, {LevelRecord.Count} are needed.");
        // The counters only grow during Build, so a repeated load would start from the old totals
        // without this reset.
        cristals = 0;
        life_count = diamonds_count = shields_count = bombs_count = armor_count = gems_count = coins_clunt = 0;
    }

    /// <summary>The current level's record; a record with caps of 9 when no table holds one.</summary>
    public static LevelRecord CurrentRecord(string mapFile)
    {
        var table = LevelsTable.Read(LevelMap.levels_table);
        // LevelLauncher stores -1 here when the table has no record for the map.
        int id = LevelMap.CurrentMapID;
        if (LevelMap.levels_table.Length > 0 && table.HasLevel(id)) return table.Level(id);
        return LevelRecord.New("0", mapFile, LevelRecord.Open);
    }

    /// <summary>The most a level map holds: 400 cell codes, with room for layout and comments.</summary>
    public const long MaxMapBytes = 256 << 10;

    /// <summary>Reads a map text from the shipped data folder; only plain file names are accepted.</summary>
    public static string ReadMap(GameFiles files, string name)
    {
        // The name is checked before the disk is touched, so a name that is not plain never
        // reaches DataExists.
        if (!GameFiles.IsPlainFileName(name))
            throw new LevelLoadException(name, "a level map must be a plain file name inside the data folder.");
        if (!files.DataExists(name))
            throw new LevelLoadException(name, $"no such map file in {files.DataDir}.");
        // The expected read failures are rethrown as LevelLoadException, the only type Load
        // catches; any other exception passes through.
        try { return files.ReadDataText(name, MaxMapBytes, "level map"); }
        catch (FileRefusedException ex) { throw new LevelLoadException(name, ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelLoadException(name, $"the map file cannot be read ({ex.Message}).");
        }
    }

    /// <summary>Checks the shape of a map text: 20 rows of 20 entries at least.</summary>
    public static string[][] SplitMap(string name, string text)
    {
        // Rows end in a dot and entries are split by semicolons. Surplus pieces are ignored: 20
        // rows with a dot after the last split into 21 pieces, and the empty one at the end is
        // never read.
        var rows = text.Split('.');
        if (rows.Length < LevelGrid.Size)
            throw new LevelLoadException(name, $"the map has {rows.Length} rows, 20 are needed.");
        var result = new string[LevelGrid.Size][];
        for (int r = 0; r < LevelGrid.Size; r++)
        {
            var e = rows[r].Split(';');
            if (e.Length < LevelGrid.Size)
                throw new LevelLoadException(name, $"row {r + 1} has {e.Length} entries, 20 are needed.");
            result[r] = e;
        }
        return result;
    }

    public static bool TryParseCode(string entry, out int code) => TableText.TryReadCount(entry, out code);

    /// <summary>Step two: every cell at once, then the counts.</summary>
    public void Build(string text)
    {
        var rows = SplitMap(LevelMap.map_file, text);
        for (int r = 0; r < LevelGrid.Size; r++)
        {
            // The text starts with the top row while level 0 is the bottom one, so r = 0 fills
            // level 19 and r = 19 fills level 0.
            int L = LevelGrid.Size - 1 - r;
            for (int C = 0; C < LevelGrid.Size; C++)
            {
                // An entry that is not a count leaves an empty cell and does not fail the load.
                if (!TryParseCode(rows[r][C], out int code)) { LevelMap.LVL_Map[L, C] = 0; continue; }
                // Stored before Place is called, because Place replaces the code of some creatures
                // with another value.
                LevelMap.LVL_Map[L, C] = code;
                // Cells are 2 units apart: level 19, column 0 lies at Y = 1 + 38 = 39 and Z = -18.
                var P = new Vector3(StartPos.X, StartPos.Y + 2 * L, StartPos.Z + 2 * C);
                Place(code, L, C, P);
            }
        }
        LevelMap.Blue_Cristals_Count = cristals;
        LevelMap.armor_on_map = armor_count;
        LevelMap.bombs_on_map = bombs_count;
        LevelMap.diamonds_on_map = diamonds_count;
        // diamonds_on_map falls as diamonds are taken, so the starting number is stored
        // separately.
        LevelMap.diamonds_on_map_INIT = diamonds_count;
        LevelMap.lifes_on_map = life_count;
        LevelMap.shields_on_map = shields_count;
        LevelMap.gems_on_map = gems_count;
        LevelMap.coins_on_map = coins_clunt;
    }

    /// <summary>
    /// Quarter turns keep a block's faces lined up with the grid.
    /// </summary>
    private int Turn3() => rnd.Range(0, 3) * 90;

    /// <summary>
    /// Knows codes 1 to 27; any other code, 0 included, places nothing and stays in the grid as
    /// written.
    /// </summary>
    private void Place(int code, int L, int C, Vector3 P)
    {
        var t = Templates;
        switch (code)
        {
            case 1:
                {
                    var o = Copy(t.Ground_Block, P);
                    TurnUp(o, Turn3());
                    // Handed over after the turn, so the merged drawing can use the final pose.
                    // The result is ignored because a block that is not taken draws itself.
                    Chunks?.Add(L, C, o);
                    break;
                }
            case 2: TurnVertical(Copy(t.Cristal_Block, P), rnd.Range(-180, 180)); cristals++; break;
            case 3: TurnUp(Copy(t.Stone_Block, P), Turn3()); break;
            case 4: PlaceCoin(P, turn: true); break;
            case 5:
                // Cells are visited from the top row down and left to right, so the first ones get
                // the real object. With LivesLeft at 1, the first code 5 becomes a life and the
                // second a coin; codes 10, 11, 16 and 17 follow the same pattern.
                if (life_count < table_line.LivesLeft) { Copy(t.Life_Block, P); life_count++; }
                else PlaceCoin(P, turn: false);
                break;
            case 6:
                {
                    var o = Copy(t.Concreet_Block, P);
                    float x = Turn3(), y = Turn3(), z = Turn3();
                    var m = Model(o);
                    if (m != null) m.Rotation = MathUtil.Euler(x, y, z);
                    Chunks?.Add(L, C, o);
                    break;
                }
            case 7: Copy(t.TNT_Block, P); break;
            case 8: TurnUp(Copy(t.O2_Block, P), Turn3()); break;
            case 9:
                if (Player != null)
                {
                    // The explorer is moved, not copied, and stands at Y = 2L, one unit below a
                    // block's centre. Setting old_pos and mv to the same point leaves no move
                    // pending from his earlier place.
                    var pp = new Vector3(StartPos.X, 2 * L, StartPos.Z + 2 * C);
                    Player.Position = pp;
                    Player_ctrl.old_pos = pp;
                    Player_ctrl.mv = pp;
                }
                break;
            case 10:
                if (diamonds_count < table_line.DiamondsLeft) { TurnUp(Copy(t.Diamond_Block, P), Turn3()); diamonds_count++; }
                else PlaceCoin(P, turn: false);
                break;
            case 11:
                if (shields_count < table_line.ShieldsLeft) { Copy(t.Shield_Block, P); shields_count++; }
                else PlaceCoin(P, turn: false);
                break;
            case 12:
                {
                    int g = MathUtil.RoundToInt(rnd.Value * 1000f);
                    // 399 picks Gem_Block_1, 400 to 699 Gem_Block_2, and 700 or more Gem_Block_3.
                    var tpl = g < 400 ? t.Gem_Block_1 : g < 700 ? t.Gem_Block_2 : t.Gem_Block_3;
                    var o = Copy(tpl, P);
                    float a = rnd.Range(-180f, 180f), b = rnd.Range(-180f, 180f);
                    Model(o)?.Rotate(0, a, b);
                    gems_count++;
                    break;
                }
            case 13: Creature(t.Enemy_1_Block, P, "Enemy_1_mv", sound: false); break;
            case 14: Creature(t.Enemy_2_Block, P, "Enemy_2_mv", sound: false); break;
            case 15: Creature(t.Enemy_3_Block, P, "Enemy_3_mv", sound: false); break;
            case 16:
                if (bombs_count < table_line.BombsLeft) { Copy(t.Bomb_Unit, P); bombs_count++; }
                else PlaceCoin(P, turn: false);
                break;
            case 17:
                if (armor_count < table_line.ArmorLeft) { Copy(t.Armor_Unit, P); armor_count++; }
                else PlaceCoin(P, turn: false);
                break;
            case 18: Creature(t.Alien_CycloBall, P, "CycloBall_Walck"); break;
            case 19: CreatureEntry(t.Alien_CycloKrab, P); break;
            case 20: Creature(t.Alien_LightSlug, P, "LightSlug"); break;
            case 21: Creature(t.Alien_AngrySlug, P, "AngrySlug"); break;
            // Writing 0 marks the cell as empty, so a medusa does not occupy the one it starts in.
            case 22: Creature(t.Alien_Medusa, P, "Medusa_Flow"); LevelMap.LVL_Map[L, C] = 0; break;
            case 23: Creature(t.Alien_Scorpion, P, "Scorpion_run"); break;
            case 24:
                {
                    var o = Copy(t.Alien_FurBall, P);
                    o.GetComponentInChildren<Animation>()?.Play("Furball_Idle");
                    CreatureSound(o);
                    LevelMap.LVL_Map[L, C] = 131;
                    break;
                }
            // The helmet zombie and the two kinds below are entered as 13, the same code an
            // Enemy_1 cell keeps.
            case 25: CreatureEntry(t.Zombie_Helmet, P); LevelMap.LVL_Map[L, C] = 13; break;
            case 26: Creature(t.Zombie, P, "Zombie_Walk", sound: true, fromStart: true); LevelMap.LVL_Map[L, C] = 13; break;
            case 27: Creature(t.Zombie_Slug, P, "Z_Slug_Walk", sound: true, fromStart: true); LevelMap.LVL_Map[L, C] = 13; break;
        }
    }

    /// <summary>
    /// Templates are inert, so a copy has to be switched on once it stands in the scene.
    /// </summary>
    private GameObject Copy(GameObject template, Vector3 p)
    {
        var o = Runtime.Instantiate(template, p, template.LocalRotation, GameObject.Scene);
        GridBehaviour.SwitchOn(o);
        return o;
    }

    /// <summary>
    /// Counts map coins and substitutes alike; only coins the map itself asks for get a random
    /// turn.
    /// </summary>
    private void PlaceCoin(Vector3 p, bool turn)
    {
        var o = Copy(Templates.Coin_Block, p);
        if (turn) TurnVertical(o, rnd.Range(-180f, 180f));
        coins_clunt++;
    }

    /// <summary>
    /// Turns go to the first child, leaving the root that holds the grid position unrotated.
    /// Without a child the turn is skipped.
    /// </summary>
    private static GameObject? Model(GameObject o) => o.Children.Count > 0 ? o.Children[0] : null;

    private static void TurnUp(GameObject o, float degrees) => Model(o)?.Rotate(0, degrees, 0);

    private static void TurnVertical(GameObject o, float degrees)
    {
        var m = Model(o);
        // Multiplying from the left applies the turn after the model's present rotation, so it
        // spins about the vertical axis and keeps its tilt.
        if (m != null) m.Rotation = MathUtil.Euler(0, degrees, 0) * m.Rotation;
    }

    private void Creature(GameObject template, Vector3 p, string clip, bool sound = true, bool fromStart = false)
    {
        var o = Copy(template, p);
        var anim = o.GetComponentInChildren<Animation>();
        // A random point in the clip keeps creatures of one kind from moving in step; fromStart
        // leaves the clip at its beginning. The lookup below relies on Play having accepted the
        // clip.
        if (anim != null && anim.Play(clip) && !fromStart)
        {
            var st = anim[clip]!;
            anim.Sample(clip, rnd.Range(0f, st.Length));
        }
        // The robots' own sound is part of their behaviour; the others get the loader's touch.
        if (sound) CreatureSound(o);
    }

    private void CreatureEntry(GameObject template, Vector3 p)
    {
        var o = Copy(template, p);
        o.GetComponentInChildren<Animator>()?.Play("Entry");
        CreatureSound(o);
    }

    private void CreatureSound(GameObject o)
    {
        var src = o.GetComponentInChildren<AudioSource>();
        // Covers both a missing source and a source without a clip.
        if (src?.Clip == null) return;
        src.PlayTime = rnd.Range(0f, src.Clip.Length);
        // Scales the template's own pitch by up to a fifth either way, so that, with the random
        // start above, equal creatures do not sound in unison.
        src.Pitch *= rnd.Range(0.8f, 1.2f);
    }
}
