using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One fixed step of a level-sized scene: a 20 x 20 wall of box volumes (1.8 at a spacing of 2)
/// with a few spheres sweeping through it, every object carrying a small behaviour.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private Runtime _rt = null!;

    private sealed class Idle : Component
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    private sealed class Sweep : Component
    {
        public float Speed;
        public int Contacts;
        public override void FixedUpdate()
        {
            var p = GameObject.LocalPosition;
            p.Z += Speed * Time.DeltaTime;
            if (p.Z > 40) p.Z -= 42;
            GameObject.LocalPosition = p;
        }
        public override void OnTriggerEnter(Collider other) => Contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime();
        _rt.Time.FixedDeltaTime = 0.02f;
        _rt.Scenes.Register("Bench", 0, s =>
        {
            for (int y = 0; y < 20; y++)
                for (int z = 0; z < 20; z++)
                {
                    var o = s.Create("block");
                    o.LocalPosition = new Vector3(2, 2 * y, 2 * z);
                    o.AddComponent(new BoxCollider { Size = new Vector3(1.8f) });
                    o.AddComponent<Idle>();
                }
            for (int i = 0; i < 6; i++)
            {
                var o = s.Create("ball");
                o.LocalPosition = new Vector3(2, 6 * i + 1, -2 + 7 * i);
                o.AddComponent(new SphereCollider { Radius = 0.6f });
                o.AddComponent(new Sweep { Speed = 3 + i });
            }
        });
        _rt.Scenes.LoadNow("Bench");
        // Past the starts and long enough for the contact sets and grid cells to reach their size.
        for (int i = 0; i < 1000; i++) _rt.Frame(0.02f);
        if (_rt.Time.StepsLastFrame != 1) throw new InvalidOperationException("A 0.02 s frame should run exactly one step.");
    }

    [Benchmark]
    public void FixedStep() => _rt.Frame(0.02f);
}
