using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// A stone: falls and rolls (claiming cells with 3), crushes the explorer when it comes down on
/// him moving, and breaks when the shield, a strike or a blast core touches it; a strike leaves
/// a pickup drawn from the loot table.
/// </summary>
public sealed class Stone_Block : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 3, CellSeconds: 0.2f, PauseMin: 3, PauseMax: 39, FallsIntoPlayer: true,
            ActiveRule.EveryMovingStep, ArrivalWrite.ClearOldClaimNew, LandingSound.Pitched);

    public override MoveRules Rules => Movement;

    /// <summary>Codes a broken stone can leave: coin, gem, diamond, life, bomb pickup, armour pickup.</summary>
    public int[] features = { 4, 12, 10, 5, 16, 17 };

    // Templates of the pickups a strike can leave.
    public GameObject? Coin_Block, Life_Block, Diamond_Block, Gem_Block, Bomb_Block, Armor_Block;
    /// <summary>The rubble of a broken stone, played with the breaking sound.</summary>
    public AudioSource? own_snd;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        features = (int[])features.Clone();
        own_snd = Remap(map, own_snd);
    }

    public override void Start()
    {
        base.Start();
        pause = Random.Range(5, 15);
        st_anim = GameObject.GetComponentInChildren<Stone_Animation>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || collected) return;
        switch (other.GameObject.Tag)
        {
            case "SHIELD":
                Collect(9);
                break;
            case "STRIKE":
                if (LevelMap.GameState == 0) Collect(LootCode((int)(Random.Value * 1000), features));
                break;
            case "EXPL_CORE":
                Collect(0);
                break;
        }
    }

    /// <summary>
    /// The strike's loot for a draw r in 0..1000: 70 % coin, 10 % gem, then 5 % each bomb pickup,
    /// armour pickup, diamond and life; the rare r = 1000 is a coin.
    /// </summary>
    public static int LootCode(int r, int[] features) =>
        r < 700 ? features[0]
        : r < 800 ? features[1]
        : r < 850 ? features[4]
        : r < 900 ? features[5]
        : r < 950 ? features[2]
        : r < 1000 ? features[3]
        : features[0];

    /// <summary>Breaks the stone, writing <paramref name="code"/> into its cell and leaving the matching pickup.</summary>
    public void Collect(int code)
    {
        // Two volumes touching in one step must not break it twice (two pickups, counts raised twice).
        if (collected) return;
        var hitAt = GameObject.Position;
        k = 99;
        bool moving = folling;
        if (folling)
        {
            folling = false;
            ClearMoveCells(MidMoveCell);
            var (l, c) = MidMoveCell(temp);
            pos_on_map[0] = c;
            pos_on_map[1] = l;
        }
        // 9 is the explorer's mark: a moving stone his shield breaks is on its way into or out of his cell.
        if (moving && code == 9) MarkExplorerCell();
        else LevelGrid.Set(pos_on_map[1], pos_on_map[0], code);
        snd_collect?.Play();
        collected = true;
        LeavePlane(-15);
        Fx.Spawn(this, dust_preset, hitAt);
        own_snd?.Play();
        LeavePickup(code, hitAt);
    }

    private void LeavePickup(int code, Vector3 at)
    {
        var template = code switch
        {
            4 => Coin_Block,
            5 => Life_Block,
            10 => Diamond_Block,
            12 => Gem_Block,
            16 => Bomb_Block,
            17 => Armor_Block,
            _ => null,
        };
        if (template == null) return;
        var o = Runtime.Instantiate(template, at, template.LocalRotation, GameObject.Scene);
        var model = o.Children.Count > 0 ? o.Children[0] : null;
        switch (code)
        {
            case 4:
                LevelMap.coins_on_map++;
                float a = Random.Range(-180f, 180f);
                if (model != null) model.Rotation = MathUtil.Euler(0, a, 0) * model.Rotation;
                break;
            case 10:
                LevelMap.diamonds_on_map_INIT++;
                model?.Rotate(0, Random.Range(0f, 360f), 0);
                break;
            case 12:
                LevelMap.gems_on_map++;
                int ay = Random.Range(-180, 180), az = Random.Range(-180, 180);
                model?.Rotate(0, ay, az);
                break;
        }
        GridBehaviour.SwitchOn(o);
    }
}
