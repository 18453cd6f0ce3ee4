/*
 * Equips the ground, stone, pickup and shield templates with their behaviours, sound sources and
 * particle presets. AttachBlocks goes through the templates one after another and hands those that
 * share a behaviour class to Crystal or Unit, while Model picks the child that carries an
 * animation. Block behaviours go on a template's root with Enabled false, so they stay idle until
 * something switches them on; the animations on the model child are not switched off here.
 */
using Engine;
using S = Game.Sound.BlockSounds;
using Game.Art;
using Game.Level;

namespace Game.Scenes;

/// <summary>Ground, stones and the pickups get their behaviours, sounds and particle presets.</summary>
public static partial class TemplateBehaviours
{
    static partial void AttachBlocks(LevelTemplates t)
    {
        var soil = BlockEffects.Dust("Dust_Soil", Color.Hex("#8a6a4c"), Color.Hex("#5a3b24"));
        var rock = BlockEffects.Dust("Dust_Rock", Color.Hex("#9a9894"), Color.Hex("#5d5f63"));

        var g = t.Ground_Block;
        g.AddComponent(new Ground_Block { Enabled = false, dust_preset = soil, own_snd = S.Source(g, S.Dig, 0.6f) });

        var st = t.Stone_Block;
        Model(st).AddComponent(new Stone_Animation());
        // The block fields hold the templates themselves, not copies, so it does no harm that
        // those templates get their own behaviours only further down. Of the three gems just
        // Gem_Block_1, the one with the red sparkle, is wired in.
        st.AddComponent(new Stone_Block
        {
            Enabled = false,
            dust_preset = rock,
            snd_drop = S.Source(st, S.StoneDrop),
            snd_collect = S.Source(st, S.StoneBreak),
            own_snd = S.Source(st, S.Rubble, 0.5f),
            Coin_Block = t.Coin_Block,
            Life_Block = t.Life_Block,
            Diamond_Block = t.Diamond_Block,
            Gem_Block = t.Gem_Block_1,
            Bomb_Block = t.Bomb_Unit,
            Armor_Block = t.Armor_Unit,
        });

        Crystal(t.Cristal_Block, BlockEffects.Sparkle("Sparkle_Blue", Color.Hex("#4fb4ff")), S.CrystalTake, spin: true);
        Crystal(t.Gem_Block_1, BlockEffects.Sparkle("Sparkle_Red", Color.Hex("#ff5a6e")), S.GemTake, spin: true);
        Crystal(t.Gem_Block_2, BlockEffects.Sparkle("Sparkle_Green", Color.Hex("#4dff9a")), S.GemTake, spin: true);
        Crystal(t.Gem_Block_3, BlockEffects.Sparkle("Sparkle_Violet", Color.Hex("#cc7aff")), S.GemTake, spin: true);
        // With spin false Crystal skips the Model call, so this template gets no Cristal_Animation
        // and its child order doesn't matter here.
        Crystal(t.O2_Block, BlockEffects.Sparkle("Sparkle_Air", Color.Hex("#bff6ff")), S.O2Take, spin: false);

        var d = t.Diamond_Block;
        d.AddComponent(new Diamond_Block
        {
            Enabled = false,
            dust_preset = BlockEffects.Sparkle("Sparkle_White", Color.Hex("#e8f6ff")),
            snd_drop = S.Source(d, S.DiamondDrop, 0.5f),
            snd_collect = S.Source(d, S.DiamondTake),
        });

        var l = t.Life_Block;
        l.AddComponent(new Life_Block
        {
            Enabled = false,
            dust_preset = BlockEffects.Sparkle("Sparkle_Heart", Color.Hex("#ff4d64")),
            snd_drop = S.Source(l, S.LifeDrop, 0.5f),
            snd_collect = S.Source(l, S.LifeTake),
        });

        var c = t.Coin_Block;
        Model(c).AddComponent(new COIN());
        c.AddComponent(new Coin_Block
        {
            Enabled = false,
            dust_preset = BlockEffects.Sparkle("Sparkle_Gold", Color.Hex("#ffd34d")),
            snd_drop = S.Source(c, S.CoinDrop, 0.5f),
            snd_collect = S.Source(c, S.CoinTake, 0.6f),
        });

        Unit(t.Bomb_Unit, S.BombTake);
        Unit(t.Armor_Unit, S.ArmorTake);

        // The three parts are found by child name, so renaming a child breaks the link.
        // Shield_Light becomes null when that child is missing, instead of stopping the set-up.
        var sh = t.Shield_Block;
        sh.AddComponent(new Shield_Block
        {
            Enabled = false,
            Shield_Model = sh.Find("Shield_Model"),
            Shield_ON = sh.Find("Shield_ON"),
            Shield_Light = sh.Find("Shield_Light")?.GetComponent<Light>(),
            Shield_Take = S.Source(sh, S.ShieldTake),
        });
    }

    /// <summary>
    /// Goes by position, not by name: the model has to stay the first child, or the animation lands
    /// on another object. A template with no children fails here.
    /// </summary>
    private static GameObject Model(GameObject template) => template.Children[0];

    private static void Crystal(GameObject tpl, GameObject sparkle, AudioClip take, bool spin)
    {
        if (spin) Model(tpl).AddComponent(new Cristal_Animation());
        tpl.AddComponent(new Cristal_Block
        {
            Enabled = false,
            dust_preset = sparkle,
            snd_drop = S.Source(tpl, S.CrystalDrop, 0.5f),
            snd_collect = S.Source(tpl, take),
        });
    }

    /// <summary>
    /// The bomb and armour units share one behaviour class and differ only in the take sound;
    /// unlike the crystals they get no dust_preset.
    /// </summary>
    private static void Unit(GameObject tpl, AudioClip take) =>
        tpl.AddComponent(new Bomb_Unit
        {
            Enabled = false,
            snd_drop = S.Source(tpl, S.UnitDrop, 0.5f),
            snd_collect = S.Source(tpl, take),
        });
}
