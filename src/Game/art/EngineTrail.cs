using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The engine's flame flickers and its exhaust streams back from the nozzle, stronger with more power.</summary>
public sealed class EngineTrail : Component
{
    /// <summary>1 idling; the launch opens it up.</summary>
    public float Power = 1;

    public override void LateUpdate()
    {
        float flicker = 0.88f + 0.24f * Noise.Rand((int)(Time.FrameCount & 0x7fffffff), 5, 0, 3);
        var flame = GameObject.Find("Flame");
        if (flame != null) flame.LocalScale = new Vector3(1, 1, Power * flicker);
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) return;
        float scale = GameObject.LossyScale.Z;
        ps.Direction = -GameObject.Forward * 3;
        ps.SizeStart = 0.09f * scale * (0.8f + 0.2f * Power);
        ps.SizeEnd = 0.01f * scale;
        ps.SpeedMin = 0.5f * scale * Power;
        ps.SpeedMax = 0.9f * scale * Power;
        ps.RatePerSecond = 40 * Power;
    }
}
