using Engine;

namespace Game.Level;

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
        if (m_Material != null) Game.Level.Transparency.Apply(m_Material, _full, Transparency);
    }
}
