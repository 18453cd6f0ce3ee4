using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// One look of the lit shader, compiled on first use for each number of point lights a draw
/// has (a software renderer runs a loop's every turn for every pixel, even the turns a
/// uniform count would skip), and in an instanced form where it has one.
/// </summary>
internal sealed unsafe class LitProgram
{
    private readonly string _vs, _fs;
    private readonly string? _instancedVs;
    private readonly Variant?[] _plain = new Variant?[Shaders.MaxPoints + 1], _instanced = new Variant?[Shaders.MaxPoints + 1];
    private FrameLights? _lights;
    private int _lightsVersion;

    public LitProgram(string vs, string fs, string? instancedVs = null)
    {
        _vs = vs; _fs = fs; _instancedVs = instancedVs;
        // The form without point lights, ready before the first frame.
        _plain[0] = new Variant(vs, fs, 0, instanced: false);
    }

    /// <summary>The frame's lights: the key light, the ambient, the camera and up to eight point lights.</summary>
    public void SetLights(FrameLights l)
    {
        _lights = l;
        _lightsVersion++;
    }

    /// <summary>One mesh with its colour, glow and the point lights that reach it (many, placed by its instances, in one draw).</summary>
    public void Draw(in MeshDraw d, in Mesh mesh)
    {
        int points = BitOperations.PopCount((uint)d.Lights);
        bool many = d.InstanceCount > 1 && _instancedVs != null;
        var forms = many ? _instanced : _plain;
        var v = forms[points] ??= new Variant(many ? _instancedVs! : _vs, _fs, points, many);
        v.Draw(d, mesh, _lights, _lightsVersion);
    }

    public void Unload()
    {
        foreach (var v in _plain) v?.Unload();
        foreach (var v in _instanced) v?.Unload();
    }

    /// <summary>A compiled form of a look: its shader, its material and where it takes its uniforms.</summary>
    private sealed class Variant
    {
        private readonly Shader _shader;
        private Material _material;
        private readonly int _points, _toLight, _lightColor, _ambient, _emission, _viewPos, _pointPos, _pointColor, _pointInvRange;
        private readonly bool _instanced;
        private int _lightsVersion = -1;
        private int _mask = -1;
        private readonly Vector3[] _pos = new Vector3[Shaders.MaxPoints], _col = new Vector3[Shaders.MaxPoints];
        private readonly float[] _invRange = new float[Shaders.MaxPoints];

        public Variant(string vs, string fs, int points, bool instanced)
        {
            _points = points;
            _instanced = instanced;
            _shader = Raylib.LoadShaderFromMemory(Shaders.WithPoints(vs, points), Shaders.WithPoints(fs, points));
            if (instanced) _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Shaders.InstanceLocation;
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _toLight = Raylib.GetShaderLocation(_shader, "toLight");
            _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(_shader, "ambient");
            _emission = Raylib.GetShaderLocation(_shader, "emission");
            _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
            _pointPos = Raylib.GetShaderLocation(_shader, "pointPos");
            _pointColor = Raylib.GetShaderLocation(_shader, "pointColor");
            _pointInvRange = Raylib.GetShaderLocation(_shader, "pointInvRange");
        }

        public void Draw(in MeshDraw d, in Mesh mesh, FrameLights? lights, int lightsVersion)
        {
            if (lights != null && lightsVersion != _lightsVersion)
            {
                _lightsVersion = lightsVersion;
                _mask = -1;
                var toLight = -Vector3.Normalize(lights.Dir); var key = lights.Key; var amb = lights.Ambient; var view = lights.ViewPos;
                Raylib.SetShaderValue(_shader, _toLight, &toLight, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _lightColor, &key, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _ambient, &amb, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _viewPos, &view, ShaderUniformDataType.Vec3);
            }
            if (lights != null) UsePoints(d.Lights, lights);
            float em = d.Emission;
            Raylib.SetShaderValue(_shader, _emission, &em, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            if (_instanced) fixed (Matrix4x4* m = d.Instances) Raylib.DrawMeshInstanced(mesh, _material, m, d.InstanceCount);
            else Raylib.DrawMesh(mesh, _material, d.Transform);
        }

        /// <summary>Puts the point lights of the draw's mask (bit i for light i) to the shader, when they change.</summary>
        private void UsePoints(int mask, FrameLights lights)
        {
            if (mask == _mask || _points == 0) return;
            _mask = mask;
            int n = 0;
            for (int i = 0; i < lights.PointCount && n < _points; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                _pos[n] = lights.PointPos[i]; _col[n] = lights.PointColor[i]; _invRange[n] = 1 / lights.PointRange[i];
                n++;
            }
            fixed (Vector3* pos = _pos) Raylib.SetShaderValueV(_shader, _pointPos, pos, ShaderUniformDataType.Vec3, _points);
            fixed (Vector3* col = _col) Raylib.SetShaderValueV(_shader, _pointColor, col, ShaderUniformDataType.Vec3, _points);
            fixed (float* range = _invRange) Raylib.SetShaderValueV(_shader, _pointInvRange, range, ShaderUniformDataType.Float, _points);
        }

        public void Unload() => Raylib.UnloadShader(_shader);
    }
}
