/*
 * Guards the dependency direction between the game's folders in two ways. SourceFiles feeds the
 * raw text of the game's sources to the first two tests, which check namespace declarations and
 * search the rule folders for presentation namespaces. The third test reflects over the compiled
 * assembly and so also sees types that the source never spells out, such as those of var locals.
 * The tests gather their findings in a list and assert that it is empty, so one run shows them
 * together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Game.LevelLoop;

namespace Game.Tests;

/// <summary>
/// The game's folders and the direction between them: each folder is a namespace of its own,
/// and the rules (state, level, enemies, controls, the level loop, the world maps, the shop)
/// never reach into the art, the sound, the interface's drawing or the scene builders, neither
/// by source nor by the compiled types.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Keys are compared with the folder names case-sensitively. Each entry of RuleFolders must be
    /// a key here, because the reflection test looks its namespace up by indexer.
    /// </summary>
    private static readonly Dictionary<string, string> FolderNamespaces = new()
    {
        ["state"] = "Game.State",
        ["level"] = "Game.Level",
        ["enemies"] = "Game.Enemies",
        ["controls"] = "Game.Controls",
        ["levelloop"] = "Game.LevelLoop",
        ["worldmap"] = "Game.WorldMap",
        ["shop"] = "Game.Shop",
        ["art"] = "Game.Art",
        ["sound"] = "Game.Sound",
        ["ui"] = "Game.Ui",
        ["scenes"] = "Game.Scenes",
    };

    private static readonly string[] RuleFolders = { "state", "level", "enemies", "controls", "levelloop", "worldmap", "shop" };
    private static readonly string[] Presentation = { "Game.Art", "Game.Sound", "Game.Ui", "Game.Scenes" };

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the game's sources are
    /// found from the source tree and not from the test's output folder. They must therefore still
    /// lie where they were at build time.
    /// </summary>
    private static string GameSource([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Game"));

    private static IEnumerable<(string rel, string text)> SourceFiles()
    {
        string root = GameSource();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform, since the folder checks below and in the tests
            // look for "/".
            string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            // Build output holds generated sources, which need not follow the folder rule and may
            // contain global usings.
            if (rel.StartsWith("obj/") || rel.StartsWith("bin/")) continue;
            yield return (rel, File.ReadAllText(path));
        }
    }

    [Fact]
    public void Every_file_of_the_game_declares_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (rel, text) in SourceFiles())
        {
            // Only the first segment counts: "ui/menu/A.cs" gives "ui" and must declare Game.Ui,
            // while "A.cs" in the root gives "" and must declare Game.
            var folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
            // Stops the test at once, because the lookup on the next line would throw for an
            // unknown folder.
            Assert.True(folder == "" || FolderNamespaces.ContainsKey(folder), $"{rel}: a folder without a namespace of its own");
            string expected = folder == "" ? "Game" : FolderNamespaces[folder];
            var declared = Regex.Matches(text, @"^namespace ([\w.]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count != 1 || declared[0] != expected) wrong.Add($"{rel}: {string.Join(", ", declared)} (expected {expected})");
            if (Regex.IsMatch(text, @"^\s*global using", RegexOptions.Multiline)) wrong.Add($"{rel}: a global using hides where names come from");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_rules_sources_name_no_art_sound_interface_or_scene_builder()
    {
        // Escaping makes the dots literal, and the word boundaries keep Game.Art from matching a
        // longer name such as Game.Artful. Comments and strings are searched as well, since this
        // is plain text.
        var reach = new Regex(@"\b(" + string.Join("|", Presentation.Select(Regex.Escape)) + @")\b");
        var found = new List<string>();
        foreach (var (rel, text) in SourceFiles())
        {
            // The added slash keeps "level" from also matching files under "levelloop/".
            if (!RuleFolders.Any(f => rel.StartsWith(f + "/"))) continue;
            foreach (Match m in reach.Matches(text))
                found.Add($"{rel}: {m.Value}");
        }
        Assert.Empty(found);
    }

    [Fact]
    public void The_rules_types_hold_take_and_return_no_type_of_the_art_sound_interface_or_scene_builders()
    {
        var rules = RuleFolders.Select(f => FolderNamespaces[f]).ToHashSet();
        // DeclaredOnly reports a member at the type that declares it and not again at each
        // subclass.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in typeof(LevelMap).Assembly.GetTypes())
        {
            // Climbs to the outermost type, so that closures and iterator classes nested in a rule
            // type are examined along with it. The generated-code check below therefore skips only
            // top-level generated types.
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            if (outer.Namespace == null || !rules.Contains(outer.Namespace)) continue;
            if (outer.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() != null) continue;

            var used = new List<(string where, Type t)>();
            if (type.BaseType != null) used.Add(("base", type.BaseType));
            used.AddRange(type.GetInterfaces().Select(i => ("interface", i)));
            foreach (var f in type.GetFields(all)) used.Add((f.Name, f.FieldType));
            foreach (var p in type.GetProperties(all)) used.Add((p.Name, p.PropertyType));
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi) used.Add((m.Name, mi.ReturnType));
                used.AddRange(m.GetParameters().Select(p => (m.Name, p.ParameterType)));
                // GetMethodBody returns null for methods without IL, such as abstract ones.
                if (m.GetMethodBody() is { } body) used.AddRange(body.LocalVariables.Select(l => (m.Name + " (local)", l.LocalType)));
            }
            foreach (var (where, t) in used)
                foreach (var part in Parts(t))
                    if (part.Namespace != null && Presentation.Contains(part.Namespace))
                        found.Add($"{type.FullName}.{where}: {part.FullName}");
        }
        // Overloads with the same name can give identical lines, so repeats are dropped.
        Assert.Empty(found.Distinct());
    }

    /// <summary>
    /// Breaks a type into the types it mentions, so that a presentation type cannot hide inside an
    /// array or a generic argument. For example, List&lt;Foo[]&gt; yields the list type and then
    /// Foo; the array itself is unwrapped and not yielded.
    /// </summary>
    private static IEnumerable<Type> Parts(Type t)
    {
        if (t.HasElementType) { foreach (var e in Parts(t.GetElementType()!)) yield return e; yield break; }
        yield return t;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments())
                foreach (var e in Parts(a)) yield return e;
    }
}
