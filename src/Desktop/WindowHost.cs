using System.Numerics;
using Engine;
using Raylib_cs;
using EKey = Engine.Key;

namespace Desktop;

/// <summary>The desktop window: feeds input and frame times to the runtime and draws it.</summary>
internal sealed class WindowHost : IDisposable
{
    private readonly Runtime _rt;
    private readonly Options _opt;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private RaylibAudio? _audio;
    private RenderTexture2D _target;
    private int _tw, _th;
    private readonly List<EKey> _held = new();
    private readonly List<PadButton> _pad = new();
    private Vector2 _stick;
    private bool _minimized, _focusSeen;
    // The display settings as last put to the window.
    private bool _fullscreen, _vsync;
    private int _askedWidth, _askedHeight;
    private int _frame;
    private bool _capFrameRate;
    private int _lastFps;
    private readonly List<(string text, double until)> _notices = new();

    /// <summary>Set to record what is played into this tape.</summary>
    public Tape? Recording { get; init; }
    /// <summary>Set to play this tape instead of the live input.</summary>
    public Tape? Replay { get; init; }
    /// <summary>The game's virtual clock while recording or replaying; it moves with the frame times.</summary>
    public ManualClock? Clock { get; init; }
    /// <summary>Set to hear everything the run plays into a sound file as well (--audio-out).</summary>
    public AudioRecorder? Sound { get; init; }
    private readonly TapeInput _tapeInput = new();
    private int _replayFrame;
    private bool _replayReported;
    private readonly ReplayExit _replayExit = new();
    private int _settleFrames;

    /// <summary>The path a screenshot could not be written to, or null.</summary>
    internal string? ScreenshotFailed { get; private set; }

    public WindowHost(Runtime rt, Options opt)
    {
        _rt = rt;
        _opt = opt;
        rt.Log.Written += (level, line) =>
        {
            if (level is "error" or "warning") _notices.Add((line, Raylib.GetTime() + 8));
        };
    }

    public int Run()
    {
        Open(capFrameRate: true, audio: true);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !_rt.QuitRequested)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _rt.Screen.Width = w; _rt.Screen.Height = h;
            float dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
            if (Replay != null) dt = PlayTapeFrame();
            else
            {
                FeedInput(h);
                if (Recording != null)
                {
                    var m = _rt.Input.MousePosition;
                    Recording.Frames.Add(new Tape.Frame(dt, _tapeInput.Diff(_held, m, _rt.Input.GetMouseButton(0), _rt.Input.GetMouseButton(1), _rt.Input.GetMouseButton(2),
                        _pad, _stick, _minimized)));
                }
            }
            frame++;
            _frame = frame;
            bool last = _opt.Frames >= 0 && frame >= _opt.Frames;
            Frame(dt, w, h, last ? _opt.Screenshot : null);
            if (Replay != null)
            {
                ReportReplay();
                // The tape has had its say; the player's own keys take the window back.
                ReadKeys();
                if (_replayExit.Closes(_replayReported, _held)) break;
            }
            if (last) break;
        }
        // Closed, quit or at its last frame: a win still waiting for its window is kept.
        Game.LevelLoop.LevelExit.KeepWin(_rt);
        if (ScreenshotFailed != null)
        {
            Console.Error.WriteLine($"The screenshot could not be written to \"{ScreenshotFailed}\".");
            return 1;
        }
        return _rt.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// Opens the window and makes the renderers. Without the frame-rate cap frames run as fast
    /// as they draw, which is what the window benchmark measures.
    /// </summary>
    internal void Open(bool capFrameRate, bool audio)
    {
        // The player's window size unless the command line gives one.
        var d = _rt.Display;
        bool ownSize = !_opt.SizeGiven && d.WindowWidth > 0 && d.WindowHeight > 0;
        OpenWindow(ownSize ? d.WindowWidth : _opt.Width, ownSize ? d.WindowHeight : _opt.Height);
        _capFrameRate = capFrameRate;
        _lastFps = _rt.Display.TargetFrameRate;
        if (capFrameRate) Raylib.SetTargetFPS(_lastFps);
        // The player's size is put once more through the check against the screen's size; a size
        // from the command line stays until the player picks another.
        _askedWidth = ownSize ? -1 : d.WindowWidth;
        _askedHeight = ownSize ? -1 : d.WindowHeight;
        // The benchmark measures drawing: no vertical sync there, whatever the settings say.
        _vsync = false;
        if (capFrameRate) ApplyDisplay();

        // One master mix: the device plays what the sound file records.
        AudioMix? mix = Sound;
        if (audio)
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) _audio = new RaylibAudio(mix ??= new AudioMix());
        }
        if (mix != null) _rt.Audio.Backend = mix;
        _scene = new SceneRenderer(_rt);
        if (IsSoftware(Renderer)) _scene.UseHandovers(GlExport("glFlush"), parts: 4);
        _ui = new UiRenderer(_rt);
    }

    /// <summary>
    /// The game's window as it opens, without a frame-rate cap. On a graphics card it is opened
    /// again with multisampling, which smooths the interface's edges for free there; a software
    /// renderer would pay for every sample of every pixel, so there it stays without.
    /// </summary>
    internal static void OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib adds configuration flags up; the window is hidden until it is the one kept.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Space Digger");
        Renderer = GlRenderer();
        Multisampled = false;
        if (Raylib.IsWindowReady() && (!IsSoftware(Renderer) || AlwaysMultisample))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, "Space Digger");
            Multisampled = true;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.Draw();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Puts the display settings the game changed to the window: fullscreen, size, vertical sync.</summary>
    private void ApplyDisplay()
    {
        var d = _rt.Display;
        if (d.Fullscreen != _fullscreen)
        {
            // Borderless on the desktop's own mode: no change of video mode, quick to switch back.
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = d.Fullscreen;
        }
        if (!d.Fullscreen && (d.WindowWidth != _askedWidth || d.WindowHeight != _askedHeight) && d.WindowWidth > 0 && d.WindowHeight > 0)
        {
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // No bigger than the screen it is on (a monitor of unknown size leaves it as asked).
            int w = mw > 0 ? Math.Min(d.WindowWidth, mw) : d.WindowWidth, h = mh > 0 ? Math.Min(d.WindowHeight, mh) : d.WindowHeight;
            Raylib.SetWindowSize(w, h);
            _askedWidth = d.WindowWidth;
            _askedHeight = d.WindowHeight;
        }
        if (d.VSync != _vsync)
        {
            if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = d.VSync;
        }
    }

    /// <summary>The OpenGL renderer's name ("" when it cannot be asked).</summary>
    internal static string Renderer { get; private set; } = "";
    /// <summary>Whether the window's frame buffer is multisampled.</summary>
    internal static bool Multisampled { get; private set; }

    /// <summary>Renderers that draw on the processor.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software", StringComparison.OrdinalIgnoreCase) || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static unsafe string GlRenderer()
    {
        const int GL_RENDERER = 0x1F01;
        var fn = GlExport("glGetString");
        if (fn == 0) return "";
        var s = ((delegate* unmanaged<int, byte*>)fn)(GL_RENDERER);
        return s == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>An OpenGL 1.1 function of the system's library, or 0.</summary>
    private static nint GlExport(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib) &&
                System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, function, out var fn)) return fn;
        return 0;
    }

    private bool DrawsDirect => !Multisampled && _rt.Display.ResolutionScale >= 1f;

    /// <summary>Everything one frame sent to Raylib, for the window benchmark's replay.</summary>
    internal sealed class Capture
    {
        public bool Direct;
        public int Width, Height, TargetWidth, TargetHeight;
        public readonly SceneRenderer.Capture Scene = new();
        public readonly List<UiRenderer.Op> Ui = new();
    }

    /// <summary>Runs one frame and records what it drew.</summary>
    internal Capture CaptureFrame(float dt, int w, int h, string? screenshot = null)
    {
        var c = new Capture { Width = w, Height = h };
        Scene.Recording = c.Scene;
        Ui.Recording = c.Ui;
        try { Frame(dt, w, h, screenshot); }
        finally { Scene.Recording = null; Ui.Recording = null; }
        c.Direct = DrawsDirect;
        c.TargetWidth = _tw; c.TargetHeight = _th;
        return c;
    }

    /// <summary>The scene's render target when it is not drawn straight to the window.</summary>
    internal RenderTexture2D Target => _target;

    /// <summary>Set before the window opens to have it multisampled on any renderer (the benchmark's frame as it was).</summary>
    internal static bool AlwaysMultisample;
    internal SceneRenderer Scene => _scene ?? throw new InvalidOperationException("the window is not open");
    internal UiRenderer Ui => _ui ?? throw new InvalidOperationException("the window is not open");

    /// <summary>One frame once its input is in: the game's step, then the drawing.</summary>
    internal void Frame(float dt, int w, int h, string? screenshot = null)
    {
        Clock?.Advance(dt);
        _rt.Frame(dt);
        if (_capFrameRate && _rt.Display.TargetFrameRate != _lastFps) { _lastFps = _rt.Display.TargetFrameRate; Raylib.SetTargetFPS(_lastFps); }
        if (_capFrameRate) ApplyDisplay();
        Draw(w, h, screenshot);
    }

    /// <summary>Draws the scene at the display's resolution scale, then the interface on top at full size.</summary>
    internal void Draw(int w, int h, string? screenshot = null)
    {
        var scene = Scene;
        var ui = Ui;
        if (DrawsDirect)
        {
            // At full scale without multisampling the scene goes straight to the window: a
            // software renderer would spend as long again copying a full-size target over.
            Raylib.BeginDrawing();
            scene.Draw(w, h);
        }
        else
        {
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(_target);
            scene.Draw(_tw, _th);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _tw, -_th), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        ui.Draw(w, h);
        DrawNotices(w, h);
        if (_rt.Display.ShowFrameRate) DrawFrameRate(w, h);
        if (screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(img, screenshot)) ScreenshotFailed = screenshot;
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Feeds the next frame of the tape; after its end the game runs on without input.</summary>
    private float PlayTapeFrame()
    {
        var tape = Replay!;
        if (_replayFrame < tape.Frames.Count)
        {
            var f = tape.Frames[_replayFrame++];
            _tapeInput.Play(f.Events, _rt.Input);
            return f.Dt;
        }
        _rt.Input.BeginFrame();
        return 1f / 60f;
    }

    /// <summary>Tells how the replay ended, by the same rule as a headless replay.</summary>
    private void ReportReplay()
    {
        if (_replayReported) return;
        var tape = Replay!;
        bool ended = _replayFrame >= tape.Frames.Count;
        if (ended && Game.TapeReplay.WinPending && _settleFrames++ < Game.TapeReplay.SettleFrames) return;
        // A journey goes on after a win; it is over when the tape is.
        if (!ended && (tape.Journey || !Game.TapeReplay.WinBooked)) return;
        _replayReported = true;
        var result = tape.Journey ? Game.TapeReplay.JourneyResult(_rt) : Game.TapeReplay.Result(_rt);
        // Shown until the window closes, with the way out.
        _notices.Add(($"Replay finished: {result.Line}  (Esc or Enter closes)", double.MaxValue));
    }

    private void EnsureTarget(int w, int h)
    {
        float s = Math.Clamp(_rt.Display.ResolutionScale, 0.1f, 1f);
        int tw = Math.Max(1, (int)(w * s)), th = Math.Max(1, (int)(h * s));
        if (tw == _tw && th == _th && _target.Id != 0) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(tw, th);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _tw = tw; _th = th;
    }

    /// <summary>The keys held on the keyboard this frame, and those --hold reports.</summary>
    private void ReadKeys()
    {
        _held.Clear();
        foreach (var (rl, key) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(rl) && !_held.Contains(key)) _held.Add(key);
        foreach (var key in _opt.HeldAt(_frame)) if (!_held.Contains(key)) _held.Add(key);
    }

    private void FeedInput(int h)
    {
        ReadKeys();
        var m = Raylib.GetMousePosition();
        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        _rt.Input.BeginFrame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_held), new Vector2(m.X, h - m.Y),
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove(), typed.ToString());
        ReadPad();
        _rt.Input.SetPad(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pad), _stick);
        bool focused = Raylib.IsWindowFocused();
        _focusSeen |= focused;
        _minimized = WindowAway.Minimized(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden(), focused, _focusSeen);
        _rt.Input.SetMinimized(_minimized);
    }

    /// <summary>The first gamepad there is: its buttons and its left stick (y up, a small dead zone, in steps of 0.05).</summary>
    private void ReadPad()
    {
        _pad.Clear();
        _stick = Vector2.Zero;
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad < 0) return;
        foreach (var (rl, b) in PadMap)
            if (Raylib.IsGamepadButtonDown(pad, rl)) _pad.Add(b);
        static float Axis(float v) => MathF.Abs(v) < 0.15f ? 0 : MathF.Round(Math.Clamp(v, -1f, 1f) * 20) / 20;
        // Steps of 0.05 keep a tape from taking a line for every tremor of the stick.
        _stick = new Vector2(Axis(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)), -Axis(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
    }

    private static readonly (GamepadButton rl, PadButton pad)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    };

    private void DrawFrameRate(int w, int h)
    {
        // Top centre: the interface's corners are taken in a level.
        var r = new Engine.Rect(w / 2f - 55, h - 38, 110, 28);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, h - r.Y - r.H, r.W, r.H), 0.4f, 6, new Raylib_cs.Color(4, 8, 18, 190));
        Ui.DrawText($"{Raylib.GetFPS()} fps", r, 18, Engine.Color.White, TextAlign.Center, false, true);
    }

    private void DrawNotices(int w, int h)
    {
        double now = Raylib.GetTime();
        _notices.RemoveAll(n => n.until < now);
        if (_notices.Count == 0 || _ui == null) return;
        foreach (var (r, size, lines) in Notices.Layout(_notices.Select(n => n.text).ToList(), w, h, _ui.MeasureText))
        {
            Raylib.DrawRectangleRounded(new Rectangle(r.X, h - r.Y - r.H, r.W, r.H), 0.3f, 6, new Raylib_cs.Color(60, 10, 20, 220));
            _ui.DrawText(string.Join('\n', lines), r, size, Engine.Color.White, TextAlign.Center, false, true);
        }
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        _scene?.Dispose();
        _ui?.Dispose();
        _audio?.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
