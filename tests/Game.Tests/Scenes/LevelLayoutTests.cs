using System.Numerics;
using Engine;
using Game;
using Game.Tests.Level;
using Game.Level;
using Game.LevelLoop;
using Game.Ui;
using Game.WorldMap;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped level scene as the window shows it, without a window: the camera's projection
/// against the interface's rectangles on screen, at several window shapes and zoom steps.
/// </summary>
[Collection("GameState")]
public sealed class LevelLayoutTests : ShippedDataTest
{
    private Runtime _rt = null!;
    private ManualClock _clock = null!;
    private Camera _cam = null!;
    private Player_ctrl _player = null!;

    /// <summary>Earth_5: the explorer starts at level 18, column 1, on a surface row that is open to column 19.</summary>
    private void Open(int width, int height)
    {
        var tape = new Tape { Map = "Earth_5", Seed = 1, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        (_rt, _clock) = TapeReplay.Prepare(tape, Data, Saves);
        _rt.Screen.Width = width;
        _rt.Screen.Height = height;
        // Until the scene's fade from black has cleared.
        var fade = _rt.Scenes.ActiveScene!.FindComponent<CamMove>()!;
        for (int i = 0; i < 200 && fade.Opacity > 0; i++) Frame();
        Assert.Equal(0, fade.Opacity);
        _cam = _rt.Scenes.ActiveScene!.FindComponent<Camera>()!;
        _player = _rt.Scenes.ActiveScene!.FindComponent<Player_ctrl>()!;
        Assert.Equal(new[] { 1, 18 }, _player.pos_on_map);
        // Seen before: no first-time card opens over the walk.
        LevelMap.Hint_Bomb = LevelMap.Hint_Shield = LevelMap.Hint_Ammo = 3;
    }

    private void Frame(params Key[] keys)
    {
        _rt.Input.BeginFrame(keys);
        TapeReplay.Step(_rt, _clock, 1f / 60f);
    }

    private static Rect Box(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));

    /// <summary>A part of the level plane on screen, at the blocks' front faces (the nearest they come).</summary>
    private Rect OnScreen(float z0, float y0, float z1, float y1)
    {
        var a = _cam.WorldToScreen(new Vector3(LevelGrid.PlaneX + 1, y0, z0), _rt.Screen.Width, _rt.Screen.Height)!.Value;
        var b = _cam.WorldToScreen(new Vector3(LevelGrid.PlaneX + 1, y1, z1), _rt.Screen.Width, _rt.Screen.Height)!.Value;
        return Box(a, b);
    }

    private Rect ViewportPixels => new(_cam.Viewport.X * _rt.Screen.Width, _cam.Viewport.Y * _rt.Screen.Height,
        _cam.Viewport.W * _rt.Screen.Width, _cam.Viewport.H * _rt.Screen.Height);

    private static Rect? Intersection(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.W, b.X + b.W), y1 = MathF.Min(a.Y + a.H, b.Y + b.H);
        return x1 - x0 > 0.5f && y1 - y0 > 0.5f ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.W <= outer.X + outer.W + 0.5f && inner.Y + inner.H <= outer.Y + outer.H + 0.5f;

    /// <summary>The widgets that put something on screen (not the cleared fader, not bare containers).</summary>
    private IEnumerable<Widget> Drawn() => _rt.UI.DrawList.Where(w => w.GroupAlpha > 0.01f && w switch
    {
        UIImage i => i.Color.A > 0.01f || i.Sprite != null || i.Outline is { A: > 0.01f },
        UIText t => t.Text.Trim().Length > 0 && t.Color.A > 0.01f,
        _ => true,
    });

    private static string Name(Widget w)
    {
        var names = new List<string>();
        for (var o = w.GameObject; o != null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The explorer's cell lies in the camera's viewport, and no interface is drawn over any part
    /// of the level that shows (which holds his start row and every column).
    /// </summary>
    private void CheckClear(string when)
    {
        var p = _player.GameObject.Position;
        var explorer = OnScreen(p.Z - 1, p.Y, p.Z + 1, p.Y + 2);
        var view = ViewportPixels;
        Assert.True(Inside(explorer, view), $"{when}: the explorer at {explorer} is outside the level's view {view}");
        var level = Intersection(OnScreen(-19, 0, 21, 40), view);
        if (level == null) return;
        foreach (var w in Drawn())
        {
            var hit = Intersection(w.ScreenRect, level.Value);
            Assert.True(hit == null, $"{when}: {Name(w)} at {w.ScreenRect} covers the level's view {level}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void No_interface_covers_the_explorer_or_the_level_at_any_zoom_as_he_walks_the_surface(int width, int height)
    {
        Open(width, height);
        var zoom = _rt.Scenes.ActiveScene!.Find("Zoom")!.GetComponent<UISlider>()!;
        var steps = new[] { 0f, 0.15f, LevelInterface.DefaultZoom, 0.5f, 0.75f, 1f };
        bool right = true;
        foreach (var z in steps)
        {
            zoom.SetValue(z);
            for (int i = 0; i < 240; i++) { Frame(); CheckClear($"{width}x{height}, zoom {z}, settling"); }
            var walk = right ? Key.Right : Key.Left;
            int target = right ? 19 : 1;
            for (int i = 0; i < 900 && _player.pos_on_map[0] != target; i++)
            {
                Frame(walk);
                CheckClear($"{width}x{height}, zoom {z}, walking {walk} at column {_player.pos_on_map[0]}");
            }
            Assert.Equal(new[] { target, 18 }, _player.pos_on_map);
            right = !right;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    public void At_the_default_zoom_a_cell_stands_at_least_56_reference_units_tall(int width, int height)
    {
        Open(width, height);
        for (int i = 0; i < 300; i++) Frame();
        var p = _player.GameObject.Position;
        var cell = OnScreen(p.Z - 1, p.Y, p.Z + 1, p.Y + 2);
        float perUnit = _rt.Scenes.ActiveScene!.FindComponent<Canvas>()!.ScaleFactor;
        Assert.True(cell.H / perUnit >= 56, $"a cell is {cell.H / perUnit:F1} reference units tall");
    }

    /// <summary>Opens a first-time card as taking its pickup does, checks it leaves the explorer clear, and closes it.</summary>
    private void CheckCardClear(string when)
    {
        _player.ShowHint!("h_Bomb");
        LevelMap.Hint = true;
        for (int i = 0; i < 30; i++) Frame();
        var card = _rt.Scenes.ActiveScene!.Find("h_Bomb")!;
        Assert.True(card.ActiveSelf);
        var p = _player.GameObject.Position;
        var explorer = OnScreen(p.Z - 1, p.Y, p.Z + 1, p.Y + 2);
        var rect = card.GetComponent<UIImage>()!.ScreenRect;
        Assert.True(Intersection(rect, explorer) == null, $"{when}: the card at {rect} covers the explorer at {explorer}");
        card.GetComponentInChildren<Hint_btn>()!.GetComponent<UIButton>()!.Click();
        for (int i = 0; i < 60; i++) Frame();
        Assert.False(card.ActiveSelf);
    }

    /// <summary>Holds a key until the glide into the cell has begun (he claims its target as it starts), then lets him arrive.</summary>
    private void Go(Key key, int column, int level)
    {
        var target = LevelGrid.PlayerPosition(level, column);
        for (int i = 0; i < 1500 && Vector3.Distance(Player_ctrl.mv, target) > 0.01f && LevelMap.GameState == 0; i++) Frame(key);
        for (int i = 0; i < 60; i++) Frame();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_first_time_card_opens_clear_of_the_explorer_on_the_surface_and_deep_in_the_level(int width, int height)
    {
        Open(width, height);
        for (int i = 0; i < 240; i++) Frame();
        CheckCardClear("on the surface");

        // Down the ground of column 14 (concrete on its left, ground on its right) to level 13,
        // then left along it to column 10, where the camera holds him near the middle of its view.
        Go(Key.Right, 14, 18);
        Go(Key.Down, 14, 13);
        Go(Key.Left, 10, 13);
        for (int i = 0; i < 240; i++) Frame();
        Assert.Equal(0, LevelMap.GameState);
        Assert.Equal(new[] { 10, 13 }, _player.pos_on_map);
        var p = _player.GameObject.Position;
        var centre = OnScreen(p.Z - 1, p.Y, p.Z + 1, p.Y + 2).Center;
        Assert.InRange(centre.X, width * 0.3f, width * 0.7f);
        Assert.InRange(centre.Y, height * 0.35f, height * 0.65f);
        CheckCardClear("mid-screen");
    }
}

/// <summary>The level's windows, each laid out on its own at the reference size.</summary>
[Collection("GameState")]
public sealed class WindowLayoutTests : Game.Tests.LevelLoop.LoopTest
{
    public static TheoryData<string> Windows() => new() { "MissionOk", "MissionFail", "GameOver", "Support_Window", "h_Shield", "h_Bomb", "h_Ammo", "CoinsMessage", "DiamondsMessage" };

    private static bool Draws(Widget w) => w switch
    {
        UIImage i => i.Color.A > 0.01f || i.Sprite != null || i.Outline is { A: > 0.01f },
        UIText t => t.Text.Trim().Length > 0,
        _ => true,
    };

    // Inside the border by more than its width, and clear of the rounded corners' inner edge.
    private const float Inset = 8;

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_windows_parts_keep_inside_its_border_and_clear_of_each_other(string name)
    {
        StartLevel();
        var win = Rt.Scenes.ActiveScene!.Find(name)!;
        win.SetActive(true);
        // The level loop shows these two only while they are asked for.
        LevelMap.Show_Coins_Message = name == "CoinsMessage";
        LevelMap.Show_Diamonds_Message = name == "DiamondsMessage";
        Rt.Frame(Dt);
        Assert.True(win.ActiveSelf);
        var frame = win.GetComponent<UIImage>()!.ScreenRect;
        var parts = win.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Widget: c.GetComponent<Widget>()))
            .Where(p => p.Widget != null && !p.Widget.FillParent && Draws(p.Widget)).ToList();
        Assert.NotEmpty(parts);
        foreach (var (part, w) in parts)
        {
            var r = w!.ScreenRect;
            Assert.True(r.X >= frame.X + Inset && r.Y >= frame.Y + Inset && r.X + r.W <= frame.X + frame.W - Inset && r.Y + r.H <= frame.Y + frame.H - Inset,
                $"{name}/{part} at {r} reaches the border of {frame}");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                Rect a = parts[i].Widget!.ScreenRect, b = parts[j].Widget!.ScreenRect;
                bool overlap = MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y) > 0.5f;
                Assert.False(overlap, $"{name}: {parts[i].Name} at {a} overlaps {parts[j].Name} at {b}");
            }
    }
}
