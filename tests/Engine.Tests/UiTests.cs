/*
 * Checks the UI by feeding it input frame by frame: hit testing, clicks, the list of live
 * canvases, hotkeys and modal menus. Fixture lays out two overlapping buttons under a picture, and
 * its Mouse method, like Press further down, sets the input first and then runs the one frame that
 * handles it. Clicks and pointer events go into shared lists that the tests compare as joined
 * text. A change to the trees or canvases is followed by a frame before its effect is checked.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class UiTests
{
    /// <summary>
    /// A canvas at the reference size (1 px per unit) with button A at 540..740 x 310..410,
    /// button B drawn after it at 590..790, and a picture over both that takes no presses.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly Scene Scene;
        public readonly UIButton A, B;
        public readonly List<string> Clicks = new();
        public readonly List<string> Pointer = new();

        /// <summary>
        /// The order of creation is the drawing order: A, then B, then the cover, which spans
        /// 340..940 x 210..510 around the screen's middle. The closing frame lets the UI find the
        /// canvas before a test asks for a hit.
        /// </summary>
        public Fixture()
        {
            Rt = World.New(out Scene);
            var canvas = Scene.Create("canvas");
            canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280, 720) });
            A = Button(canvas, "A", 0);
            B = Button(canvas, "B", 50);
            var cover = canvas.AddChild("cover");
            cover.AddComponent(new UIImage { Size = new Vector2(600, 300) });
            Rt.Frame(0.02f);
        }

        /// <summary>
        /// The log sits on the same object as the button, so it records presses and releases even
        /// when no click comes of them.
        /// </summary>
        private UIButton Button(GameObject canvas, string name, float x)
        {
            var o = canvas.AddChild(name);
            o.LocalPosition = new Vector3(x, 0, 0);
            var b = o.AddComponent(new UIButton { Size = new Vector2(200, 100) });
            b.OnClick.Add(() => Clicks.Add(name));
            o.AddComponent(new PointerLog(name, Pointer));
            return b;
        }

        /// <summary>
        /// Takes the state held in this frame, not an event. A press or a release is a change of
        /// down from one call to the next, so a test that wants a clean press calls with false
        /// first.
        /// </summary>
        public void Mouse(Vector2 at, bool down)
        {
            Rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, down, false, false);
            Rt.Frame(0.02f);
        }
    }

    private sealed class PointerLog(string name, List<string> log) : Component
    {
        public override void OnPointerDown(PointerEvent e) => log.Add(name + ":down");
        public override void OnPointerUp(PointerEvent e) => log.Add(name + ":up");
    }

    /// <summary>
    /// The point (740, 410) is a corner of A and also lies inside B's width, on its lower edge. One
    /// pixel left of A, at 539, nothing is hit. Both 539 and (700, 420) lie within the cover, so
    /// the null there shows that a picture takes no presses.
    /// </summary>
    [Theory]
    [InlineData(700, 360, "B")]     // under both: the later one is on top
    [InlineData(560, 360, "A")]
    [InlineData(780, 360, "B")]
    [InlineData(740, 410, "B")]     // edges count
    [InlineData(540, 310, "A")]
    [InlineData(539, 360, null)]
    [InlineData(700, 420, null)]
    [InlineData(10, 10, null)]
    public void The_top_most_widget_that_takes_presses_is_hit(float x, float y, string? expected)
    {
        var f = new Fixture();
        Assert.Equal(expected, f.Rt.UI.HitTest(new Vector2(x, y))?.GameObject.Name);
    }

    [Fact]
    public void Hidden_widgets_and_canvas_order_decide_the_hit()
    {
        var f = new Fixture();
        // Lies in both buttons, so whatever hides B must reveal A.
        var p = new Vector2(700, 360);
        f.B.GameObject.SetActive(false);
        f.Rt.Frame(0.02f);
        Assert.Same(f.A, f.Rt.UI.HitTest(p));

        f.B.GameObject.SetActive(true);
        f.B.RaycastTarget = false;
        f.Rt.Frame(0.02f);
        Assert.Same(f.A, f.Rt.UI.HitTest(p));
        f.B.RaycastTarget = true;

        // A canvas made later but sorted below stays under; sorted above, it wins.
        var low = f.Scene.Create("low");
        var lowCanvas = low.AddComponent(new Canvas { SortOrder = -1 });
        // Fills the whole screen, so the canvases' sort order alone decides whether it or B is
        // hit.
        var under = low.AddChild("under").AddComponent(new UIButton { Size = new Vector2(1280, 720) });
        f.Rt.Frame(0.02f);
        Assert.Same(f.B, f.Rt.UI.HitTest(p));
        lowCanvas.SortOrder = 1;
        f.Rt.Frame(0.02f);
        Assert.Same(under, f.Rt.UI.HitTest(p));
    }

    [Theory]
    [InlineData(new[] { 560f, 360 }, new[] { 560f, 360 }, "A", "A:down,A:up")]
    [InlineData(new[] { 560f, 360 }, new[] { 780f, 360 }, "", "A:down,A:up")]   // released over another button
    [InlineData(new[] { 560f, 360 }, new[] { 100f, 100 }, "", "A:down,A:up")]   // released over nothing
    [InlineData(new[] { 780f, 360 }, new[] { 560f, 360 }, "", "B:down,B:up")]
    [InlineData(new[] { 100f, 100 }, new[] { 560f, 360 }, "", "")]              // pressed elsewhere
    [InlineData(new[] { 560f, 360, 100, 100 }, new[] { 560f, 360 }, "A", "A:down,A:up")]   // out and back while held
    public void A_button_clicks_on_release_over_itself_only(float[] pressPath, float[] releaseAt, string clicks, string pointer)
    {
        var f = new Fixture();
        // Brings the pointer to the start with the button up, so the next call is a real press
        // there.
        f.Mouse(new Vector2(pressPath[0], pressPath[1]), false);
        // The path is a flat list of x and y pairs. For 560, 360, 100, 100 the button goes down on
        // A and is then dragged out while held.
        for (int i = 0; i < pressPath.Length; i += 2)
            f.Mouse(new Vector2(pressPath[i], pressPath[i + 1]), true);
        var release = new Vector2(releaseAt[0], releaseAt[1]);
        // Moves to the release point with the button still down, so that motion and release fall
        // in separate frames.
        f.Mouse(release, true);
        Assert.Empty(f.Clicks);                            // nothing on press
        f.Mouse(release, false);
        // A second frame with the button up must add neither a click nor an event.
        f.Mouse(release, false);
        Assert.Equal(clicks, string.Join(",", f.Clicks));
        // The release is reported to the button that was pressed, even when the pointer has left
        // it; just the click depends on where it ends.
        Assert.Equal(pointer, string.Join(",", f.Pointer));
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        var f = new Fixture();
        // The moves below are the ones that click A elsewhere, so this flag is the single reason
        // for the silence.
        f.A.Interactable = false;
        var p = new Vector2(560, 360);
        f.Mouse(p, false);
        f.Mouse(p, true);
        f.Mouse(p, false);
        Assert.Empty(f.Clicks);
    }

    public enum CanvasChange { DeactivateObject, DeactivateAncestor, SwitchOff, RemoveCanvas, Destroy, SwitchOffOuter, AddCanvas, MoveUnderOuter, UnloadScene }

    // Canvases are looked for again only after a change in the trees; each of these must show at the next frame.
    [Theory]
    [InlineData(CanvasChange.DeactivateObject, "outer")]
    [InlineData(CanvasChange.DeactivateAncestor, "outer")]
    [InlineData(CanvasChange.SwitchOff, "outer")]
    [InlineData(CanvasChange.RemoveCanvas, "outer")]
    [InlineData(CanvasChange.Destroy, "outer")]
    [InlineData(CanvasChange.SwitchOffOuter, "inner,loose")]     // a canvas inside an enabled one is not a canvas of its own
    [InlineData(CanvasChange.AddCanvas, "outer,loose,late")]
    [InlineData(CanvasChange.MoveUnderOuter, "outer")]
    [InlineData(CanvasChange.UnloadScene, "outer,loose")]
    public void The_canvases_follow_changes_to_the_trees(CanvasChange how, string expected)
    {
        var rt = World.New(out var s);
        var outer = s.Create("outer");
        // The orders are inner 0, outer 1, loose 2 and extra 3, and the expected names run in
        // rising order. The object late has no canvas until a case gives it one.
        var outerCanvas = outer.AddComponent(new Canvas { SortOrder = 1 });
        outer.AddChild("inner").AddComponent(new Canvas { SortOrder = 0 });
        var holder = s.Create("holder");
        var loose = holder.AddChild("loose");
        var looseCanvas = loose.AddComponent(new Canvas { SortOrder = 2 });
        var late = s.Create("late");
        rt.Scenes.Register("Extra", 1, extra => extra.Create("extra").AddComponent(new Canvas { SortOrder = 3 }));
        // Loaded before the first frame, so that the list read below already holds the extra
        // canvas.
        if (how == CanvasChange.UnloadScene) rt.Scenes.LoadNow("Extra", additive: true);
        rt.Frame(0.02f);
        // Inner is missing because it lies under an enabled canvas. Reading the list here also
        // makes sure there is an earlier result that the change has to replace.
        Assert.Equal(how == CanvasChange.UnloadScene ? "outer,loose,extra" : "outer,loose", string.Join(",", rt.UI.Canvases.Select(c => c.GameObject.Name)));

        switch (how)
        {
            case CanvasChange.DeactivateObject: loose.SetActive(false); break;
            case CanvasChange.DeactivateAncestor: holder.SetActive(false); break;
            case CanvasChange.SwitchOff: looseCanvas.Enabled = false; break;
            case CanvasChange.RemoveCanvas: looseCanvas.Remove(); break;
            case CanvasChange.Destroy: rt.Destroy(holder); break;
            case CanvasChange.SwitchOffOuter: outerCanvas.Enabled = false; break;
            case CanvasChange.AddCanvas: late.AddComponent(new Canvas { SortOrder = 5 }); break;
            // The canvas stays enabled and active, but under outer it is nested and so leaves the
            // list.
            case CanvasChange.MoveUnderOuter: loose.SetParent(outer); break;
            // The unload is carried out at the end of the next frame, and the list read right
            // after that frame must already lack extra.
            default: rt.Scenes.UnloadScene("Extra"); break;
        }
        rt.Frame(0.02f);
        Assert.Equal(expected, string.Join(",", rt.UI.Canvases.Select(c => c.GameObject.Name)));
    }

    /// <summary>
    /// Button A's hotkey is Enter, B's Escape; a menu canvas drawn above them carries button M
    /// (hotkey M) over the middle of the screen. Presses are reported into <c>Clicks</c>.
    /// </summary>
    private static (Fixture f, UIButton menu, GameObject menuRoot) WithMenu()
    {
        var f = new Fixture();
        f.A.Hotkey = Key.Enter;
        f.B.Hotkey = Key.Escape;
        var root = f.Scene.Create("menu");
        root.AddComponent(new Canvas { SortOrder = 5 });
        var m = root.AddChild("M").AddComponent(new UIButton { Size = new Vector2(100, 100), Hotkey = Key.M });
        m.OnClick.Add(() => f.Clicks.Add("M"));
        f.Rt.Frame(0.02f);
        return (f, m, root);
    }

    /// <summary>
    /// The keys are all that is held in this frame, so a key left out counts as let go. The pad is
    /// set after BeginFrame, and without a pad argument none of its buttons is held. The default
    /// pointer at (0, 0) lies outside every button, so it hits nothing by accident.
    /// </summary>
    private static void Press(Fixture f, Key[] keys, PadButton[]? pad = null, Vector2? mouse = null, bool down = false)
    {
        f.Rt.Input.BeginFrame(keys, mouse ?? Vector2.Zero, down, false, false);
        if (pad != null) f.Rt.Input.SetPad(pad, Vector2.Zero);
        f.Rt.Frame(0.02f);
    }

    /// <summary>
    /// Each row gives whether the menu is modal, the keys, the pad buttons and the clicks expected.
    /// The last row presses the inputs of all three buttons at once, and just the menu's own M may
    /// answer.
    /// </summary>
    public static TheoryData<bool, Key[], PadButton[], string> HotkeyCases => new()
    {
        { false, new[] { Key.Enter }, Array.Empty<PadButton>(), "A" },
        { false, Array.Empty<Key>(), new[] { PadButton.A }, "A" },          // the pad's A is the main button
        { false, Array.Empty<Key>(), new[] { PadButton.B }, "B" },          // and B the way back
        { false, new[] { Key.LeftAlt, Key.Enter }, Array.Empty<PadButton>(), "" },   // Alt+Enter belongs to the window
        { false, new[] { Key.M }, Array.Empty<PadButton>(), "M" },
        { true, new[] { Key.Enter, Key.M }, new[] { PadButton.B }, "M" },   // a menu takes the keys: only its own buttons
    };

    [Theory]
    [MemberData(nameof(HotkeyCases))]
    public void Hotkeys_press_their_buttons_unless_a_menu_holds_the_screen(bool modal, Key[] keys, PadButton[] pad, string clicks)
    {
        var (f, _, root) = WithMenu();
        if (modal) f.Rt.UI.Modal = root;
        Press(f, keys, pad);
        Assert.Equal(clicks, string.Join(",", f.Clicks));
        // A key counts as taken exactly when its button was pressed. That holds for the pad as
        // well: its A clicks button A, and Enter is then taken though nobody touched it. After
        // Alt+Enter, which clicks nothing, Enter is not taken.
        foreach (var k in new[] { Key.Enter, Key.Escape, Key.M })
            Assert.Equal(clicks.Contains(k == Key.Enter ? "A" : k == Key.Escape ? "B" : "M"), f.Rt.UI.KeyTaken(k));
    }

    [Fact]
    public void A_menu_mutes_every_other_reader_and_takes_the_pointer_until_it_goes()
    {
        var (f, menu, root) = WithMenu();
        f.Rt.UI.Modal = root;
        var input = f.Rt.Input;
        Press(f, new[] { Key.Q }, new[] { PadButton.X });
        // While a menu is modal the ordinary readers report nothing at all, even for inputs no
        // button wants.
        Assert.False(input.GetKey(Key.Q) || input.GetKeyDown(Key.Q) || input.GetPad(PadButton.X) || input.AnyKeyDown);
        // The raw readers go round the mute, so the input did arrive and was held back on purpose.
        Assert.True(input.RawKey(Key.Q) && input.RawKeyDown(Key.Q) && input.RawPadDown(PadButton.X));
        // Button A lies under the pointer but outside the menu: nothing there takes the press.
        Assert.Null(f.Rt.UI.HitTest(new Vector2(560, 360)));
        // The menu's button is centred on the screen, at (640, 360), and the pointer still reaches
        // it.
        Assert.Same(menu, f.Rt.UI.HitTest(new Vector2(640, 360)));

        // Hidden, the menu lets go by itself.
        root.SetActive(false);
        // The first frame gives the UI the chance to see that the menu is hidden. Enter goes down
        // in the second, when the screen is free again, so it must click A.
        Press(f, new[] { Key.Q });
        Press(f, new[] { Key.Q, Key.Enter });
        Assert.Null(f.Rt.UI.Modal);
        Assert.True(input.GetKey(Key.Q));
        Assert.Equal("A", string.Join(",", f.Clicks));
    }

    [Fact]
    public void A_named_button_answers_to_its_key_and_pad_button_and_a_rebound_one_to_its_new_key_only()
    {
        var (f, _, _) = WithMenu();
        var input = f.Rt.Input;
        input.Buttons["Strike"] = new Binding(Key.Q, PadButton.X);
        Press(f, new[] { Key.Q });
        Assert.True(input.GetButtonDown("Strike"));
        // Q is let go and the pad's X goes down in the same frame, so the press seen here comes
        // from the pad alone.
        Press(f, Array.Empty<Key>(), new[] { PadButton.X });
        Assert.True(input.GetButton("Strike") && input.GetButtonDown("Strike"));
        input.Buttons["Strike"] = new Binding(Key.Z, PadButton.X);
        // The new binding still has the pad's X, so the false below also shows that X from the
        // earlier frame is no longer held.
        Press(f, new[] { Key.Q });
        Assert.False(input.GetButton("Strike"));
        Press(f, new[] { Key.Z });
        Assert.True(input.GetButtonDown("Strike"));
        // A name without a binding reads as not pressed and does not throw.
        Assert.False(input.GetButton("Unbound"));
    }
}
