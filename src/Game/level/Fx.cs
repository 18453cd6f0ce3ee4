using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>Copies of the particle presets, played in front of the play plane at x = 5.</summary>
public static class Fx
{
    public const float FrontX = 5f;

    /// <summary>
    /// Copies <paramref name="preset"/> to (5, y, z) of <paramref name="at"/> and plays its particles
    /// and its first child's (the child first when <paramref name="childFirst"/>).
    /// </summary>
    public static GameObject? Spawn(Component by, GameObject? preset, Vector3 at, bool childFirst = false)
    {
        if (preset == null) return null;
        var o = by.Runtime.Instantiate(preset, new Vector3(FrontX, at.Y, at.Z), preset.LocalRotation, by.GameObject.Scene);
        var own = o.GetComponent<ParticleSystem>();
        var child = o.Children.Count > 0 ? o.Children[0].GetComponent<ParticleSystem>() : null;
        if (childFirst) { child?.Play(); own?.Play(); }
        else { own?.Play(); child?.Play(); }
        return o;
    }

    /// <summary>Stops the emitters of a copy; live particles fade on.</summary>
    public static void Stop(GameObject? fx)
    {
        if (fx == null) return;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
    }
}
