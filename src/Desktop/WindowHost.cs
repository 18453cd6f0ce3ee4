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
    private readonly TapeInput _tapeInput = new();
    private int _replayFrame;
    private bool _replayReported;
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
                    Recording.Frames.Add(new Tape.Frame(dt, _tapeInput.Diff(_held, m, _rt.Input.GetMouseButton(0), _rt.Input.GetMouseButton(1), _rt.Input.GetMouseButton(2))));
                }
            }
            frame++;
            _frame = frame;
            bool last = _opt.Frames >= 0 && frame >= _opt.Frames;
            Frame(dt, w, h, last ? _opt.Screenshot : null);
            if (Replay != null) ReportReplay();
            if (last) break;
        }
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
        OpenWindow(_opt.Width, _opt.Height);
        _capFrameRate = capFrameRate;
        _lastFps = _rt.Display.TargetFrameRate;
        if (capFrameRate) Raylib.SetTargetFPS(_lastFps);

        if (audio)
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                _audio = new RaylibAudio();
                _rt.Audio.Backend = _audio;
            }
        }
        _scene = new SceneRenderer(_rt);
        _ui = new UiRenderer(_rt);
    }

    /// <summary>The game's window as it opens, without a frame-rate cap.</summary>
    internal static void OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Space Digger");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    internal SceneRenderer Scene => _scene ?? throw new InvalidOperationException("the window is not open");
    internal UiRenderer Ui => _ui ?? throw new InvalidOperationException("the window is not open");

    /// <summary>One frame once its input is in: the game's step, then the drawing.</summary>
    internal void Frame(float dt, int w, int h, string? screenshot = null)
    {
        Clock?.Advance(dt);
        _rt.Frame(dt);
        _audio?.Tick();
        if (_capFrameRate && _rt.Display.TargetFrameRate != _lastFps) { _lastFps = _rt.Display.TargetFrameRate; Raylib.SetTargetFPS(_lastFps); }
        Draw(w, h, screenshot);
    }

    /// <summary>Draws the scene at the display's resolution scale, then the interface on top at full size.</summary>
    internal void Draw(int w, int h, string? screenshot = null)
    {
        var scene = Scene;
        var ui = Ui;
        EnsureTarget(w, h);
        Raylib.BeginTextureMode(_target);
        scene.Draw(_tw, _th);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _tw, -_th), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        ui.Draw(w, h);
        DrawNotices(w, h);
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
        _notices.Add(($"Replay finished: {result.Line}", Raylib.GetTime() + 12));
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

    private void FeedInput(int h)
    {
        _held.Clear();
        foreach (var (rl, key) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(rl) && !_held.Contains(key)) _held.Add(key);
        foreach (var key in _opt.HeldAt(_frame)) if (!_held.Contains(key)) _held.Add(key);
        var m = Raylib.GetMousePosition();
        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        _rt.Input.BeginFrame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_held), new Vector2(m.X, h - m.Y),
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove(), typed.ToString());
    }

    private void DrawNotices(int w, int h)
    {
        double now = Raylib.GetTime();
        _notices.RemoveAll(n => n.until < now);
        if (_notices.Count == 0 || _ui == null) return;
        float y = h - 20;
        foreach (var (text, _) in _notices.TakeLast(4))
        {
            var size = 20f;
            var r = new Engine.Rect(20, y - 44, w - 40, 40);
            Raylib.DrawRectangleRounded(new Rectangle(r.X, h - r.Y - r.H, r.W, r.H), 0.3f, 6, new Raylib_cs.Color(60, 10, 20, 220));
            _ui.DrawText(text, r, size, Engine.Color.White, TextAlign.Center, false, true);
            y -= 48;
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
