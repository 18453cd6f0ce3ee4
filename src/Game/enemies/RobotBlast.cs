using System.Numerics;
using Engine;
using Game.Level;

namespace Game.Enemies;

/// <summary>
/// The blast of a robot: after 2.3 s of gathered fuse time it widens its two blast spheres,
/// releases every cell it may hold and, a tenth of a second later, leaves play.
/// </summary>
public static class RobotBlast
{
    public const float Fuse = 2.3f, End = 2.4f;
    public const float CoreRadius = 0.08f, DecayRadius = 0.12f;

    /// <summary>One call of the detonation; false once the robot has left play.</summary>
    public static bool Run(GridCreature robot, ref float explosion_time, GameObject? preset,
        GameObject? core, GameObject? decay, AudioSource? stopSound)
    {
        explosion_time += robot.Time.DeltaTime;
        if (explosion_time <= Fuse) return true;

        var go = robot.GameObject;
        var p = go.Position;
        ParticleSystem? effect = null;
        if (preset != null)
        {
            var copy = robot.Runtime.Instantiate(preset, new Vector3(5, p.Y, p.Z), preset.LocalRotation, go.Scene);
            effect = copy.GetComponentInChildren<ParticleSystem>();
            foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
        stopSound?.Stop();

        GridCreature.Write(robot.Level, robot.Column, 0);
        robot.collected = true;
        robot.pos_on_map = LevelGrid.PosOnMap(robot.mv);
        GridCreature.Write(robot.Level, robot.Column, 0);
        robot.pos_on_map = LevelGrid.PosOnMap(robot.old_pos);
        GridCreature.Write(robot.Level, robot.Column, 0);

        // The template keeps the spheres off so a live robot never counts as a blast.
        Widen(core, CoreRadius);
        Widen(decay, DecayRadius);

        if (explosion_time > End)
        {
            if (effect != null) foreach (var ps in effect.GameObject.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
            go.Position = new Vector3(-30, p.Y, p.Z);
            go.LocalScale = Vector3.Zero;
            robot.Enabled = false;
            robot.Remove();
            return false;
        }
        return true;
    }

    private static void Widen(GameObject? sphere, float radius)
    {
        var c = sphere?.GetComponent<SphereCollider>();
        if (c == null) return;
        c.Radius = radius;
        c.Enabled = true;
    }
}
