using Engine;

namespace Game.Level;

/// <summary>A flash of light dying from 30 to 0 in 0.2 s.</summary>
public sealed class Ground_FlareLight : Component
{
    public Light? Light_Ctrl;
    public float t;

    public override void Start() => Light_Ctrl = GetComponent<Light>();

    public override void Update()
    {
        t += Time.DeltaTime / 0.2f;
        if (Light_Ctrl == null) return;
        Light_Ctrl.Intensity = 30 + (0 - 30) * Math.Clamp(t, 0f, 1f);
        // A dark light would still take one of the renderer's few light slots.
        Light_Ctrl.Enabled = Light_Ctrl.Intensity > 0;
    }
}
