/*
 * Checks the built map scenes by geometry: markers against the ground, beacons against each other
 * and the planet's outline, and the sky against all that is drawn. Each test loads a map, runs it
 * for a while and then measures world positions, mesh vertices or their projection on the screen.
 * The level list must be written before Load(), because the markers are built from it. The
 * theories run over LevelMap.Worlds, so a new world there is tested without further change.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.LevelLoop;
using Game.Scenes;
using Game.State;

namespace Game.Tests.WorldMap;

/// <summary>What a map scene is made of: the planet with its markers on the ground, the sky round it all, the ship.</summary>
[Collection("GameState")]
public class MapSceneTests : MapTest
{
    /// <summary>
    /// One case for each map scene in LevelMap.Worlds.
    /// </summary>
    public static TheoryData<string> Maps => new(LevelMap.Worlds);

    private GameObject Planet => Rt.Scenes.ActiveScene!.FindComponent<PlanetBody>()!.GameObject;

    /// <summary>Five levels on every world, and the closing record.</summary>
    private void FiveLevelsEach() => WriteLevelList(string.Join('#',
        LevelMap.Worlds.SelectMany(w => Enumerable.Range(1, 5).Select(i => SceneLoads.PlanetOf(w) + "_" + i)).Append("Tseva_6").Select((n, i) => $"{i + 1};{n}")));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Markers_stand_upright_on_the_face_seen_clear_of_the_ground_round_them_and_stay_there_while_the_clouds_drift(string scene)
    {
        FiveLevelsEach();
        Load(scene);
        var planet = Planet;
        var cam = CameraRays.Main(Rt)!;
        // Positions are copied as values before the ten seconds run, so later movement shows up as
        // a difference.
        var start = Menu.Markers.Select(m => m.GameObject.Position).ToList();
        // A planet may have no clouds; the null is carried along and the drift check is then
        // skipped.
        var clouds = planet.Find("Tilt/Clouds");
        var cloudsBefore = clouds?.Rotation;
        Run(10);

        Assert.Equal(5, Menu.Markers.Count);
        for (int i = 0; i < Menu.Markers.Count; i++)
        {
            var m = Menu.Markers[i].GameObject;
            Assert.True(Vector3.Distance(start[i], m.Position) < 1e-3f, $"{m.Name} moved from {start[i]} to {m.Position}");
            var outward = Vector3.Normalize(m.Position - planet.Position);
            // A dot product of 0.999 allows a tilt of about 2.6 degrees. The 0.3 below lets a
            // marker stand up to about 72 degrees away from the direction of the camera.
            Assert.True(Vector3.Dot(m.Find("Signs")!.Up, outward) > 0.999f, $"{m.Name}'s signs do not stand up");
            Assert.True(Vector3.Dot(outward, Vector3.Normalize(cam.GameObject.Position - planet.Position)) > 0.3f, $"{m.Name} is not on the face seen");

            // Its base stands on the highest ground under its selection ring: no ridge or seam wall
            // rises over the ring, and the marker does not float above the ground.
            var side = Vector3.Normalize(Vector3.Cross(outward, Vector3.UnitY));
            // Together with side this spans the plane the marker stands on, in which the sample
            // rings are laid out.
            var other = Vector3.Cross(outward, side);
            float highest = float.MinValue;
            // Samples the centre once and four rings of 16 points, 65 in all. At reach 0 every
            // angle gives the same point.
            foreach (float reach in new[] { 0f, 0.35f, 0.7f, 1.05f, 1.4f })
                for (int k = 0; k < (reach == 0 ? 1 : 16); k++)
                {
                    float a = k * MathF.Tau / 16;
                    var toward = m.Position - planet.Position + (side * MathF.Cos(a) + other * MathF.Sin(a)) * reach;
                    var (lat, lon) = Planets.Toward(planet, toward);
                    var (ground, _) = Planets.SurfacePoint(planet, lat, lon);
                    // Height of the ground over the marker's base, measured along outward. The
                    // highest sample may lie 0.05 above the base or 0.15 below it.
                    highest = MathF.Max(highest, Vector3.Dot(ground - m.Position, outward));
                }
            // (Sampled here more coarsely than where it was placed: a crest between these points may hold it a little higher.)
            Assert.InRange(highest, -0.15f, 0.05f);
        }
        // For unit quaternions the dot product is the cosine of half the turn, so below 0.9999
        // means the clouds turned by more than about 1.6 degrees.
        if (clouds != null) Assert.True(Quaternion.Dot(cloudsBefore!.Value, clouds.Rotation) < 0.9999f, "the clouds do not drift");
    }

    public static TheoryData<string, int> MapsAndCounts()
    {
        // Pairs every world with 2, 5 and 8 levels, so crowded maps are tested as well as sparse
        // ones.
        var data = new TheoryData<string, int>();
        foreach (var w in LevelMap.Worlds)
            foreach (int n in new[] { 2, 5, 8 }) data.Add(w, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndCounts))]
    public void However_many_levels_a_world_has_its_beacons_stand_apart_and_within_the_planets_outline_as_seen(string scene, int levels)
    {
        WriteLevelList(string.Join('#', LevelMap.Worlds
            .SelectMany(w => Enumerable.Range(1, levels).Select(i => SceneLoads.PlanetOf(w) + "_" + i))
            .Append(LevelList.ClosingRecord).Select((n, i) => $"{i + 1};{n}")));
        Load(scene);
        Run(2);
        Assert.Equal(levels, Menu.Markers.Count);
        var planet = Planet;
        var cam = CameraRays.Main(Rt)!;
        const float W = 1280, H = 720;
        var eye = cam.GameObject.Position;
        var toCentre = planet.Position - eye;
        // Half the angle under which the planet is seen, from the eye to the edge of the sphere. A
        // radius of 1 at distance 2 gives asin(0.5), or 30 degrees.
        float outline = MathF.Asin(WorldMapScene.PlanetRadius / toCentre.Length());

        // Each beacon as seen: the line from its foot to the top of its sign, and its half width in pixels.
        var seen = new List<(string Name, Vector2 Foot, Vector2 Top, float HalfWidth)>();
        // Faults are gathered rather than asserted one by one, so a failing run names every beacon
        // that is badly placed.
        var faults = new List<string>();
        foreach (var marker in Menu.Markers)
        {
            var m = marker.GameObject;
            var outward = Vector3.Normalize(m.Position - planet.Position);
            float top = 0, half = 0;
            // whichever sign it shows, once it has risen
            foreach (var r in m.Find("Signs")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled))
                foreach (var part in r.Parts)
                    foreach (var p in part.Mesh!.Positions)
                    {
                        // The part's own matrix comes first and the object's world matrix second;
                        // taking off the marker's position leaves an offset from its foot.
                        var w = Vector3.Transform(p, part.LocalMatrix * r.GameObject.WorldMatrix) - m.Position;
                        float along = Vector3.Dot(w, outward);
                        top = MathF.Max(top, along);
                        // What remains without the share along outward is the distance from the
                        // beacon's axis, and the largest one is its half width.
                        half = MathF.Max(half, (w - along * outward).Length());
                    }
            var tip = m.Position + outward * top;
            // Angle at the eye between the beacon's tip and the planet's centre. The clamp keeps
            // rounding from pushing the dot product past 1, where Acos gives NaN.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(tip - eye), Vector3.Normalize(toCentre)), -1, 1));
            if (off >= outline) faults.Add($"{m.Name}'s beacon stands off the planet's outline into space");
            var foot = cam.WorldToScreen(m.Position, W, H)!.Value;
            // A step of half along the camera's right shows at full width on screen, so its
            // distance from the foot is the half width in pixels.
            var side = cam.WorldToScreen(m.Position + cam.GameObject.Right * half, W, H)!.Value;
            seen.Add((m.Name, foot, cam.WorldToScreen(tip, W, H)!.Value, Vector2.Distance(foot, side)));
        }
        for (int i = 0; i < seen.Count; i++)
            for (int j = i + 1; j < seen.Count; j++)
            {
                float apart = SegmentDistance(seen[i].Foot, seen[i].Top, seen[j].Foot, seen[j].Top);
                // Beacons that merely touch count as overlapping.
                if (apart <= seen[i].HalfWidth + seen[j].HalfWidth) faults.Add($"{seen[i].Name} and {seen[j].Name} overlap as seen ({apart:0} px apart)");
            }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Shortest distance between the segments a-b and c-d on the screen.
    /// </summary>
    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Nearest point on the segment, held between its ends. The lower limit on the divisor
            // covers a segment of no length, where t becomes 0 and the distance to a is returned.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            return Vector2.Distance(p, a + t * ab);
        }
        // Two seen lines that cross are no distance apart.
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        // They cross if the ends of each lie on opposite sides of the other. For (0,0)-(2,2) and
        // (0,2)-(2,0) the cross products are 4 and -4, then -4 and 4, so the result is 0.
        if (Math.Sign(Cross(b - a, c - a)) != Math.Sign(Cross(b - a, d - a)) && Math.Sign(Cross(d - c, a - c)) != Math.Sign(Cross(d - c, b - c)))
            return 0;
        // Segments that do not cross are nearest at one of their four ends, so four point
        // distances are enough.
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_sky_encloses_everything_the_map_draws_and_lies_within_the_cameras_reach(string scene)
    {
        LevelMap.NewWorldID = LevelMap.Worlds.Length;
        Load(scene);
        Run(0.1f);
        var sky = Rt.Scenes.ActiveScene!.Find("StarField")!;
        var skyParts = sky.GetComponent<MeshRenderer>()!.Parts;
        // The smallest part of the sky sets the limit, since anything beyond it would already poke
        // through.
        float radius = skyParts.Min(p => p.Scale.X);
        var cam = CameraRays.Main(Rt)!;
        // The floating camera strays a few units from where the sky is centred.
        Assert.True(cam.Far >= radius * 1.25f, $"the far plane {cam.Far} cuts the sky of radius {radius}");

        float farthest = 0;
        string what = "";
        foreach (var r in Rt.Scenes.ActiveScene!.AllObjects().SelectMany(o => o.Components).OfType<MeshRenderer>())
        {
            if (r.GameObject == sky || !r.IsActiveAndEnabled) continue;
            var world = r.GameObject.WorldMatrix;
            foreach (var part in r.Parts)
            {
                var m = part.LocalMatrix * world;
                // A part without a mesh is measured by two opposite corners of a box one unit
                // wide.
                var points = part.Mesh?.Positions ?? [new Vector3(0.5f), new Vector3(-0.5f)];
                foreach (var p in points)
                {
                    float d = Vector3.Distance(Vector3.Transform(p, m), sky.Position);
                    // Keeps the name along with the distance, so the failure message can say which
                    // object reaches too far.
                    if (d > farthest) (farthest, what) = (d, r.GameObject.Name);
                }
            }
        }
        // Leaves a gap of two percent between the farthest vertex and the sky.
        Assert.True(farthest < radius * 0.98f, $"{what} reaches {farthest} from the sky's centre, the sky's radius is {radius}");
    }
}
