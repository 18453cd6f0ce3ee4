namespace Desktop;

/// <summary>
/// The lit shader in the forms the scene needs, all with the same lighting: for smooth meshes
/// with their normals and colours blended across each triangle; for faceted meshes (one normal
/// and one colour a triangle) with the normal worked out per pixel and the colour taken whole,
/// so their corners carry no normal and are shared by the facets that meet there; and for parts
/// that glow at full colour, which no light changes. A software renderer pays for every value
/// it blends across a triangle and every corner it transforms, so the last two cost far less.
/// </summary>
internal static class Shaders
{
    // The lighting itself, shared by both forms.
    private const string Lighting = """
uniform vec3 toLight;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float emission;
uniform vec3 viewPos;
#if POINTS > 0
uniform vec3 pointPos[POINTS];
uniform vec3 pointColor[POINTS];
uniform float pointInvRange[POINTS];
#endif
vec3 shade(vec4 base, vec3 normal, vec3 pos) {
    // Every operation here runs for every pixel: what is the same for all of them (the way to
    // the key light, a light's reach) comes worked out, and a square root is taken once.
    vec3 n = normalize(normal);
    vec3 v = normalize(viewPos - pos);
    float nv = dot(n, v);
    if (nv < 0.0) { n = -n; nv = -nv; }   // mirrored drawing flips winding: light both faces
    float diff = max(dot(n, toLight), 0.0);
    vec3 h = normalize(toLight + v);
    // Powers by multiplying: the same curve as pow(), and cheaper on a software renderer.
    float s2 = max(dot(n, h), 0.0); s2 *= s2;
    float s8 = s2 * s2; s8 *= s8;
    float specular = s8 * s8 * s8 * 0.25;
    float r1 = 1.0 - nv;
    float rim = r1 * r1 * r1 * 0.18;
    vec3 lit = base.rgb * (ambient + lightColor * diff) + lightColor * specular + base.rgb * rim;
#if POINTS > 0
    for (int i = 0; i < POINTS; i++) {
        vec3 d = pointPos[i] - pos;
        float inv = inversesqrt(max(dot(d, d), 0.000001));
        float att = clamp(1.0 - dot(d, d) * inv * pointInvRange[i], 0.0, 1.0);
        att *= att;
        lit += base.rgb * pointColor[i] * max(dot(n, d) * inv, 0.0) * att;
    }
#endif
    return mix(lit, base.rgb * 1.25, clamp(emission, 0.0, 1.0));
}
""";

    public const string LitVs = """
#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
void main() {
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    public const string LitFs = """
#version 330
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
""" + Lighting + """
void main() {
    vec4 base = colDiffuse * fragColor;
    finalColor = vec4(shade(base, fragNormal, fragPos), base.a);
}
""";

    public const string FacetVs = """
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragPos;
flat out vec4 fragColor;
void main() {
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    /// <summary>The most point lights a draw is lit by.</summary>
    public const int MaxPoints = 8;

    /// <summary>A shader's source for draws lit by <paramref name="points"/> point lights: the count is fixed when it is compiled.</summary>
    public static string WithPoints(string source, int points)
    {
        int end = source.IndexOf('\n');
        return source[..(end + 1)] + $"#define POINTS {points}\n" + source[(end + 1)..];
    }

    /// <summary>
    /// Where the instanced forms take each copy's model matrix: past the attributes Raylib
    /// binds by name, so a mesh's own attributes never share it.
    /// </summary>
    public const int InstanceLocation = 10;

    // Many copies of one mesh in one draw, each placed by its own matrix (mvp is then view and projection).
    public const string FacetInstancedVs = """
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPos;
flat out vec4 fragColor;
void main() {
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
""";

    public const string GlowInstancedVs = """
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
out vec4 fragColor;
void main() {
    fragColor = vertexColor;
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
}
""";

    // A facet is flat: the change of position across the screen gives its normal exactly.
    public const string FacetFs = """
#version 330
in vec3 fragPos;
flat in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
""" + Lighting + """
void main() {
    vec4 base = colDiffuse * fragColor;
    finalColor = vec4(shade(base, cross(dFdx(fragPos), dFdy(fragPos)), fragPos), base.a);
}
""";

    public const string GlowVs = """
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragColor;
void main() {
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    // What the lighting gives at full glow, without working it out.
    public const string GlowFs = """
#version 330
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main() {
    vec4 base = colDiffuse * fragColor;
    finalColor = vec4(base.rgb * 1.25, base.a);
}
""";
}
