/*
 * Wires the TNT block and the laid bomb with fuse and blast sounds, their child objects and one
 * explosion preset that both share. All behaviours added here start disabled.
 */
using S = Game.Sound.BlockSounds;
using Game.Art;
using Game.Level;

namespace Game.Scenes;

/// <summary>The explosive block with its touch fuse, and the bomb the explorer lays.</summary>
public static partial class TemplateBehaviours
{
    static partial void AttachExplosives(LevelTemplates t)
    {
        var boom = BlockEffects.Explosion();

        var tnt = t.TNT_Block;
        // This child is required: it gets its own Explose_btn component and is also handed to
        // TNT_Block below.
        var btn = tnt.Find("Expl_btn")!;
        btn.AddComponent(new Explose_btn { Enabled = false });
        var fuse = S.Source(tnt, S.Fuse, 0.5f);
        tnt.AddComponent(new TNT_Block
        {
            Enabled = false,
            Timer_Bomb = fuse,
            Blast = S.Source(tnt, S.Blast, 0.9f),
            explsion_preset = boom,
            Model = tnt.Find("Model"),
            Core = tnt.Find("Core"),
            Decay = tnt.Find("Decay"),
            Expl_btn = btn,
        });

        // The bomb has no touch button, and its fuse sound goes into own_snd, where TNT_Block uses
        // Timer_Bomb.
        var bomb = t.Bomb;
        bomb.AddComponent(new Bomb_Block
        {
            Enabled = false,
            own_snd = S.Source(bomb, S.Fuse, 0.5f),
            Blast = S.Source(bomb, S.Blast, 0.9f),
            explsion_preset = boom,
            Model = bomb.Find("Model"),
            Core = bomb.Find("Core"),
            Decay = bomb.Find("Decay"),
        });
    }
}
