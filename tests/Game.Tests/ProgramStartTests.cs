using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Game.LevelLoop;

namespace Game.Tests;

/// <summary>
/// The one reset against every class-wide field of the game, found by reflection: a field added
/// tomorrow is checked as well as those of today. What the reset gives is compared with a fresh
/// load of the game assembly in a context of its own, where every field still holds its first value.
/// </summary>
[Collection("GameState")]
public class ProgramStartTests
{
    /// <summary>
    /// Kept from run to run on purpose. Each is a cache of generated assets: the same key always
    /// makes an equal clip, mesh or look, so a second run that finds one made changes nothing but
    /// the time it takes to start.
    /// </summary>
    private static readonly Dictionary<string, string> KeptCaches = new()
    {
        ["Game.Art.BlockLook._byMesh"] = "block looks by mesh",
        ["Game.Art.Kit._cache"] = "kit parts",
        ["Game.Art.MeshBuilder._ico"] = "icospheres by detail",
        ["Game.Art.Models._looks"] = "block looks by world",
        ["Game.Art.PlanetLooks._looks"] = "planet looks",
        ["Game.Art.Planets._rise"] = "planet meshes",
        ["Game.Art.Planets._geodesic"] = "planet meshes",
        ["Game.Art.Planets._maybe"] = "planet meshes",
        ["Game.Art.Planets._cities"] = "planet meshes",
        ["Game.Art.TipPosters._made"] = "poster templates by planet",
        ["Game.Sound.BlockSounds.Cache"] = "block sounds",
        ["Game.Sound.CreatureSounds._clips"] = "creature sounds",
        ["Game.Sound.LevelSounds.Clips"] = "level sounds by world",
        ["Game.Sound.StarShipSounds.Cache"] = "ship sounds",
    };

    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The class-wide fields the game itself declares (not the compiler's caches of lambdas and tables).</summary>
    private static IEnumerable<FieldInfo> GameStatics(Assembly game) =>
        game.GetTypes()
            .Where(t => !t.FullName!.Contains('<'))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && (!f.Name.StartsWith('<') || f.Name.EndsWith(">k__BackingField")));

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    [Fact]
    public void Every_class_wide_field_the_game_can_change_is_brought_back_by_the_reset()
    {
        var game = typeof(LevelMap).Assembly;
        var writable = GameStatics(game).Where(f => !f.IsInitOnly).ToList();
        Assert.NotEmpty(writable);
        var missed = new List<string>();
        var before = writable.ToDictionary(f => f, f => f.GetValue(null));
        WithFreshLoad(game, fresh =>
        {
            // Each field is given a value that differs from the one a fresh process starts with.
            foreach (var f in writable)
                f.SetValue(null, Unlike(f.FieldType, fresh(f)));
            TapeReplay.ResetToProgramStart();
            foreach (var f in writable)
            {
                string want = Print(fresh(f), deep: false), got = Print(f.GetValue(null), deep: false);
                if (want == got) continue;
                missed.Add($"{Name(f)}: a fresh start has {Cut(want)}, the reset leaves {Cut(got)}");
                // The tests after this one are not to inherit the made-up value.
                f.SetValue(null, before[f]);
            }
        });
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    [Fact]
    public void The_game_changes_no_table_held_in_a_read_only_field_and_keeps_only_pure_caches()
    {
        var game = typeof(LevelMap).Assembly;
        var held = GameStatics(game).Where(f => f.IsInitOnly && !Immutable(f.FieldType) && !IsMemo(f.FieldType)).ToList();
        // Runs in this process first: a journey from the title, a level, and the ending.
        var saves = Path.Combine(Path.GetTempPath(), "program-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var tape in new[] { Journey(), ShippedTape("Earth_1"), ShippedTape("Tseva_End") })
            {
                var (rt, clock) = TapeReplay.Prepare(tape, Data, Path.Combine(saves, Guid.NewGuid().ToString("N")));
                TapeReplay.Run(rt, clock, tape);
            }
        }
        finally
        {
            TapeReplay.ResetToProgramStart();
            try { Directory.Delete(saves, true); } catch (IOException) { }
        }
        var changed = new List<string>();
        WithFreshLoad(game, fresh =>
        {
            foreach (var f in held)
            {
                if (KeptCaches.ContainsKey(Name(f))) continue;
                string want = Print(fresh(f), deep: true), got = Print(f.GetValue(null), deep: true);
                if (want != got) changed.Add($"{Name(f)}: a fresh start has {Cut(want)}, after two runs and the reset {Cut(got)}");
            }
        });
        Assert.True(changed.Count == 0, string.Join("\n", changed));
        // The list names only fields that exist and hold something a run can fill.
        var names = held.Select(Name).ToHashSet();
        Assert.All(KeptCaches.Keys, k => Assert.Contains(k, names));
    }

    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    private static Engine.Tape ShippedTape(string level) => Engine.Tape.Parse(File.ReadAllText(Path.Combine(Data, level + ".tape")));

    private static Engine.Tape Journey() => Engine.Tape.Parse(Level.JourneyTape.Make().Write());

    private static string Cut(string s) => s.Length > 120 ? s[..120] + "..." : s;

    /// <summary>Runs <paramref name="body"/> with the first value of each field, read from a fresh load of the game assembly.</summary>
    private static void WithFreshLoad(Assembly game, Action<Func<FieldInfo, object?>> body)
    {
        var context = new AssemblyLoadContext("program-start", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(game.Location);
            Assert.NotSame(game, fresh);
            body(f =>
            {
                var t = fresh.GetType(f.DeclaringType!.FullName!)!;
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                return t.GetField(f.Name, Statics)!.GetValue(null);
            });
        }
        finally { context.Unload(); }
    }

    /// <summary>A value of <paramref name="type"/> that prints unlike <paramref name="first"/>.</summary>
    private static object? Unlike(Type type, object? first)
    {
        if (type == typeof(bool)) return !(bool)first!;
        if (type == typeof(string)) return (string?)first + "~changed";
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(first)) return v;
            return Enum.ToObject(type, Convert.ToInt64(first) + 1);
        }
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(first) + 3, type, CultureInfo.InvariantCulture);
        if (type == typeof(Vector2)) return (Vector2)first! + Vector2.One;
        if (type == typeof(Vector3)) return (Vector3)first! + Vector3.One;
        if (type.IsArray)
        {
            var a = (Array?)first;
            var lengths = Enumerable.Range(0, type.GetArrayRank()).Select(d => (a?.GetLength(d) ?? 0) + 1).ToArray();
            return Array.CreateInstance(type.GetElementType()!, lengths);
        }
        if (type.IsValueType) throw new Xunit.Sdk.XunitException($"no changed value is known for {type}");
        if (first != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }
        var concrete = type.IsAbstract || type.IsInterface
            ? type.Assembly.GetTypes().Concat(typeof(LevelMap).Assembly.GetTypes()).First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>
    /// The value in words, comparable across the two loads: numbers and texts as written, tables
    /// element by element, other objects by their type, or (deep) by their fields.
    /// </summary>
    private static string Print(object? v, bool deep, int depth = 0)
    {
        if (v == null) return "null";
        var t = v.GetType();
        if (v is string s) return '"' + s + '"';
        if (t.IsPrimitive || t.IsEnum || v is decimal) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (v is Vector2 or Vector3 or Vector4 or Quaternion) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (depth > 6) return t.Name;
        if (v is Array a)
        {
            var dims = string.Join("x", Enumerable.Range(0, a.Rank).Select(a.GetLength));
            return $"{t.GetElementType()!.Name}[{dims}]{{" + string.Join(",", a.Cast<object?>().Select(e => Print(e, deep, depth + 1))) + "}";
        }
        if (v is IDictionary d)
            return "{" + string.Join(",", d.Keys.Cast<object>().Select(k => Print(k, deep, depth + 1) + ":" + Print(d[k], deep, depth + 1)).Order()) + "}";
        if (v is IEnumerable e) return "(" + string.Join(",", e.Cast<object?>().Select(x => Print(x, deep, depth + 1))) + ")";
        bool ours = t.Assembly.GetName().Name is "Game" or "Engine";
        if (!ours) return t.FullName + ":" + v;
        if (!deep && !t.IsValueType) return t.FullName!;
        var fields = new List<string>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f.Name + "=" + Print(f.GetValue(v), deep, depth + 1));
        return t.FullName + "{" + string.Join(",", fields) + "}";
    }

    /// <summary>Cannot be changed through the field: texts, numbers, delegates and structs made of them.</summary>
    private static bool Immutable(Type t, int depth = 0)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t == typeof(CultureInfo) || t == typeof(System.Text.UTF8Encoding) || t == typeof(object)) return true;
        if (t.IsValueType && depth < 6)
            return t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).All(f => Immutable(f.FieldType, depth + 1));
        if (!t.IsValueType && !t.IsArray && t.Assembly == typeof(LevelMap).Assembly && depth < 6)
            return t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).All(f => f.IsInitOnly && Immutable(f.FieldType, depth + 1));
        return false;
    }

    /// <summary>Made once on first use from nothing but code (a pure generator), then only read.</summary>
    private static bool IsMemo(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Lazy<>);
}
