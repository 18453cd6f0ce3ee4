using Engine;

namespace Game;

/// <summary>Spins a crystal or gem model about its own axes, about two degrees a physics step.</summary>
public sealed class Cristal_Animation : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        GameObject.Rotate(q.X, q.Y + 2, q.Z);
    }
}

/// <summary>A coin model turning about its x axis; hidden far below when a volume touches it.</summary>
public sealed class COIN : Component
{
    public override void Start() => GameObject.Rotate(Random.Range(0, 90), 0, 0);

    public override void LateUpdate() => GameObject.Rotate(2, 0, 0);

    public override void OnTriggerEnter(Collider other)
    {
        var p = GameObject.Position;
        GameObject.Position = new System.Numerics.Vector3(p.X, -50, p.Z);
    }
}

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

/// <summary>A flare shrinking from full size to nothing in 0.2 s.</summary>
public sealed class Flare_Fade : Component
{
    public float t;

    public override void Start() => t = 0;

    public override void Update()
    {
        t += Time.DeltaTime / 0.2f;
        float s = 1 - Math.Clamp(t, 0f, 1f);
        GameObject.LocalScale = new System.Numerics.Vector3(s);
    }
}

/// <summary>
/// The "Transparency" of a model's material: -1 fully transparent, 0 and above fully shown.
/// The material here is the renderer's tint, whose own alpha is the most it shows.
/// </summary>
public static class Transparency
{
    public static void Apply(MeshRenderer r, float fullAlpha, float transparency)
    {
        float a = fullAlpha * Math.Clamp(1 + transparency, 0f, 1f);
        r.Tint = r.Tint.WithAlpha(a);
        // Faded out, it is not drawn at all (effect copies stay in the scene).
        r.Visible = a > 0;
    }
}

/// <summary>Fades a material's "Transparency" from <see cref="From"/> down to -1 over 5 s.</summary>
public abstract class MaterialFade : Component
{
    public MeshRenderer? m_Material;
    public float t;
    /// <summary>The value last written to the material.</summary>
    public float Transparency;
    private float _full = 1;

    protected abstract float From { get; }

    public override void Start()
    {
        m_Material = GetComponent<MeshRenderer>();
        if (m_Material != null) _full = m_Material.Tint.A;
        t = 0;
        Apply();
    }

    public override void Update()
    {
        t += Time.DeltaTime / 5f;
        Apply();
    }

    private void Apply()
    {
        Transparency = From + (-1 - From) * Math.Clamp(t, 0f, 1f);
        if (m_Material != null) Game.Transparency.Apply(m_Material, _full, Transparency);
    }
}

/// <summary>A dust cloud: fades from 0 to -1.</summary>
public sealed class Dust_Fade : MaterialFade
{
    protected override float From => 0;
}

/// <summary>A sparkle: fades from 1 to -1.</summary>
public sealed class Magic_Fade : MaterialFade
{
    protected override float From => 1;
}
