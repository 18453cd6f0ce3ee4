namespace Desktop;

internal static class Shaders
{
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
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float emission;
uniform vec3 viewPos;
uniform int pointCount;
uniform vec3 pointPos[8];
uniform vec3 pointColor[8];
uniform float pointRange[8];
out vec4 finalColor;
void main() {
    vec4 base = colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPos);
    if (dot(n, v) < 0.0) n = -n;   // mirrored drawing flips winding: light both faces
    vec3 l = normalize(-lightDir);
    float diff = max(dot(n, l), 0.0);
    vec3 h = normalize(l + v);
    float specular = pow(max(dot(n, h), 0.0), 24.0) * 0.25;
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
    vec3 lit = base.rgb * (ambient + lightColor * diff) + lightColor * specular + base.rgb * rim;
    for (int i = 0; i < 8; i++) {
        if (i >= pointCount) break;
        vec3 d = pointPos[i] - fragPos;
        float dist = length(d);
        float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
        att *= att;
        lit += base.rgb * pointColor[i] * max(dot(n, d / max(dist, 0.001)), 0.0) * att;
    }
    vec3 col = mix(lit, base.rgb * 1.25, clamp(emission, 0.0, 1.0));
    finalColor = vec4(col, base.a);
}
""";
}
