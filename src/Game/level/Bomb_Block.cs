/*
 * Runs a laid bomb on two clocks that share the cell cached by Start. Update keeps marking that
 * cell as occupied, while FixedUpdate adds up the time and returns early until the fuse has run
 * out. From then on each physics step spawns an effect, frees the cell and widens both spheres,
 * until the step past the blast's end retires the object.
 */
using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// A bomb laid by the explorer: holds its cell with 42 every frame, goes off 2.3 s after it was
/// laid, widens its blast spheres for a tenth of a second and is gone.
/// </summary>
public sealed class Bomb_Block : GridBehaviour
{
    public const int Code = 42;

    public Vector3 mv, old_pos, temp;
    public bool collected;
    public float explsion_time;
    public GameObject? explsion_preset;
    public GameObject? Model, Core, Decay;
    /// <summary>The fuse, replayed whenever it ends while the bomb burns.</summary>
    public AudioSource? own_snd;
    public AudioSource? Blast;
    private GameObject? _fx;

    protected override void OnCopied(CopyMap map)
    {
        // The base call clones pos_on_map, so copies do not share one cell array; explsion_preset
        // is not remapped, as it is only a source for spawning.
        base.OnCopied(map);
        Model = Model == null ? null : map.Remap(Model);
        Core = Core == null ? null : map.Remap(Core);
        Decay = Decay == null ? null : map.Remap(Decay);
        own_snd = own_snd == null ? null : map.Remap(own_snd);
        Blast = Blast == null ? null : map.Remap(Blast);
    }

    public override void Start()
    {
        explsion_time = 0;
        var p = GameObject.Position;
        temp = p;
        old_pos = p;
        mv = p;
        pos_on_map = LevelGrid.PosOnMap(p);
    }

    public override void Update() => LevelGrid.Set(pos_on_map[1], pos_on_map[0], Code);

    public override void FixedUpdate()
    {
        if (explsion_time <= TNT_Block.FuseSeconds && own_snd != null && !own_snd.IsPlaying) own_snd.Play();
        // Sampled before the time is added, so it is true in just the one step that crosses the
        // fuse length, and the sounds switch once.
        bool wasBurning = explsion_time <= TNT_Block.FuseSeconds;
        explsion_time += Time.DeltaTime;
        if (explsion_time <= TNT_Block.FuseSeconds) return;

        var p = GameObject.Position;
        if (wasBurning)
        {
            own_snd?.Stop();
            Blast?.Play();
        }
        _fx = Fx.Spawn(this, explsion_preset, p);
        // Repeated each blast step, because Update writes Code again in between while the bomb is
        // enabled.
        LevelGrid.Set(pos_on_map[1], pos_on_map[0], 0);
        collected = true;
        var (ml, mc) = LevelGrid.CellOf(mv);
        LevelGrid.Set(ml, mc, 0);
        var (ol, oc) = LevelGrid.CellOf(old_pos);
        LevelGrid.Set(ol, oc, 0);
        TNT_Block.Widen(Core, TNT_Block.CoreRadius);
        TNT_Block.Widen(Decay, TNT_Block.DecayRadius);

        if (explsion_time > TNT_Block.BlastEnd)
        {
            Fx.Stop(_fx);
            GameObject.Position = new Vector3(-30, p.Y, p.Z);
            GameObject.LocalScale = Vector3.Zero;
            Enabled = false;
            Remove();
        }
    }
}
