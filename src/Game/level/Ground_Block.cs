using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// Ground: removed the moment the explorer or a blast sphere touches it. A blast frees its cell;
/// the explorer has claimed it with 9 already when he started to move in.
/// </summary>
public sealed class Ground_Block : GridBehaviour
{
    public GameObject? dust_preset;
    public AudioSource? own_snd;
    private bool _gone;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        own_snd = own_snd == null ? null : map.Remap(own_snd);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The core and the decay sphere of one blast arrive together; dig once.
        if (!Enabled || _gone) return;
        var p = GameObject.Position;
        var (l, c) = LevelGrid.CellOf(p);
        string tag = other.GameObject.Tag;
        if (tag is not ("Player" or "EXPL_CORE" or "EXPL_DECAY")) return;
        if (tag != "Player") LevelGrid.Set(l, c, 0);
        Fx.Spawn(this, dust_preset, p);
        if (own_snd != null)
        {
            own_snd.Pitch = Random.Range(0.8f, 1.2f);
            own_snd.Play();
        }
        GameObject.Position = new Vector3(-5, p.Y, p.Z);
        _gone = true;
    }
}
