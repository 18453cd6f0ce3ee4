using System.Numerics;

namespace Desktop;

/// <summary>The lighting of one frame, in the mirrored space Raylib draws in.</summary>
internal sealed class FrameLights
{
    public Vector3 Dir, Key, Ambient, ViewPos;
    public int PointCount;
    public readonly Vector3[] PointPos = new Vector3[8], PointColor = new Vector3[8];
    public readonly float[] PointRange = new float[8];

    public void CopyTo(FrameLights o)
    {
        o.Dir = Dir; o.Key = Key; o.Ambient = Ambient; o.ViewPos = ViewPos; o.PointCount = PointCount;
        PointPos.CopyTo(o.PointPos, 0); PointColor.CopyTo(o.PointColor, 0); PointRange.CopyTo(o.PointRange, 0);
    }
}
