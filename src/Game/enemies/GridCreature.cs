using System.Numerics;
using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.Enemies;

/// <summary>
/// What every grid-bound creature shares: its cell, the glide from cell centre to cell centre,
/// claiming and releasing cells, its own sound and the pose of its model.
/// Cell terms: empty is code 0, open is 0 or 9 (the player); a creature claims with 13.
/// </summary>
public abstract class GridCreature : GridBehaviour, IBlockActive
{
    public const int Claim = 13;
    /// <summary>What a read beyond the grid yields: neither empty nor open nor any creature code.</summary>
    public const int Unavailable = int.MinValue;

    public Vector3 StartPos = LevelGrid.StartPos;
    public int k = -5;
    public int step;
    public float t;
    public Vector3 mv, old_pos, temp;
    public bool folling;
    public bool collected;
    public AudioSource? SoundMain;
    /// <summary>The model the creature turns and poses (the template's first child).</summary>
    public GameObject? Model;

    public bool block_active { get; set; }

    /// <summary>
    /// Reads and writes the rules would have made beyond the grid. Each rule tests its bounds
    /// first, so this stays 0; the soak tests hold it to that.
    /// </summary>
    public static int OutsideGridAccesses;

    protected Animation? Anim;
    protected Animator? States;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        SoundMain = Remap(map, SoundMain);
        Model = Remap(map, Model);
    }

    protected static T? Remap<T>(CopyMap map, T? o) where T : class => o == null ? null : map.Remap(o);

    public int Column => pos_on_map[0];
    public int Level => pos_on_map[1];

    protected Vector3 Position
    {
        get => GameObject.Position;
        set => GameObject.Position = value;
    }

    /// <summary>World position of a cell centre, from this creature's own origin.</summary>
    protected Vector3 CellPosition(int level, int column) => new(StartPos.X, StartPos.Y + 2 * level, StartPos.Z + 2 * column);

    protected static bool Empty(int code) => code == 0;
    protected static bool Open(int code) => code == 0 || code == 9;

    protected internal static int Read(int level, int column)
    {
        if (LevelGrid.InBounds(level, column)) return LevelMap.LVL_Map[level, column];
        OutsideGridAccesses++;
        return Unavailable;
    }

    protected internal static void Write(int level, int column, int code)
    {
        if (LevelGrid.InBounds(level, column)) LevelMap.LVL_Map[level, column] = code;
        else OutsideGridAccesses++;
    }

    /// <summary>Start-up common to all: glide points on the position, own cell from it.</summary>
    protected void InitCell()
    {
        temp = old_pos = mv = Position;
        pos_on_map = LevelGrid.PosOnMap(Position);
        Anim = GetComponent<Animation>();
        States = GetComponent<Animator>();
    }

    /// <summary>Places the creature on its glide; true when it has reached the target.</summary>
    protected bool GlideTo()
    {
        var p = temp + (mv - temp) * Math.Clamp(t, 0f, 1f);
        if (!MathUtil.Approximately(p, mv))
        {
            Position = p;
            return false;
        }
        // Snap: cell arithmetic floors positions, a hair below a cell centre would be the next cell down.
        Position = mv;
        return true;
    }

    /// <summary>Integer part of 40 times a uniform draw: 0 to 40, 40 only for a draw of exactly 1.</summary>
    protected int DrawPause() => (int)(40f * Random.Value);

    // ---- sound ----

    /// <summary>Plays from where the source's clock stands (the loader may have set a random point).</summary>
    public static void PlayKeepingTime(AudioSource? s)
    {
        if (s == null) return;
        float at = s.PlayTime;
        s.Play();
        if (s.Clip != null && at < s.Clip.Length) s.PlayTime = at;
    }

    /// <summary>Switched on: enabled and sounding (a running sound is left alone).</summary>
    public static void SwitchOn(AudioSource? s)
    {
        if (s == null) return;
        s.Enabled = true;
        if (!s.IsPlaying) PlayKeepingTime(s);
    }

    public static void SwitchOff(AudioSource? s)
    {
        if (s == null) return;
        s.Stop();
        s.Enabled = false;
    }

    protected static void PlayIfSilent(AudioSource? s)
    {
        if (s != null && !s.IsPlaying) s.Play();
    }

    // ---- look ----

    protected Quaternion ModelBase = Quaternion.Identity;
    /// <summary>How far the model leans into a climb, 0..1, eased.</summary>
    protected float climb_pose;
    /// <summary>Lean of a full climbing pose, in degrees.</summary>
    protected virtual float ClimbLean => 45f;

    protected void TakeModelBase()
    {
        if (Model != null) ModelBase = Model.LocalRotation;
    }

    protected static Quaternion Yaw(float degrees) => MathUtil.Euler(0, degrees, 0);

    /// <summary>Normalised linear interpolation, on the quaternions as given (no sign flip).</summary>
    protected static Quaternion Nlerp(Quaternion a, Quaternion b, float u) =>
        Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * u, a.Z + (b.Z - a.Z) * u, a.W + (b.W - a.W) * u));

    /// <summary>Sets the model's turn, leaning it back (head up the wall) while it climbs.</summary>
    protected void PoseModel(Quaternion turn, bool climbing, float dt)
    {
        climb_pose = Math.Clamp(climb_pose + (climbing ? 1 : -1) * 5f * dt, 0f, 1f);
        if (Model == null) return;
        float lean = ClimbLean * MathUtil.SmoothStep01(climb_pose);
        Model.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean * MathUtil.Deg2Rad);
    }

    /// <summary>Slows the playing walk clip while the creature rests, so it reads as idling.</summary>
    protected void Gait(bool moving, float direction = 1f)
    {
        if (Anim == null) return;
        foreach (var s in Anim.States)
            if (s.Playing) s.Speed = (moving ? 1f : 0.45f) * direction;
    }

    /// <summary>A contact by the explorer's shield bubble or his strike.</summary>
    protected static bool IsStrike(Collider other) => other.GameObject.Tag is "SHIELD" or "STRIKE";
}
