using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.WorldMap;

/// <summary>
/// The level camera: fades the level in from black, then follows the player in the level's
/// plane, slowly at first, then by a tenth of the remaining way each step. It draws into the
/// part of the screen the interface leaves free and frames the level there (<see cref="LevelFraming"/>),
/// so the explorer is never under a panel; <see cref="k"/> is the zoom.
/// </summary>
public sealed class CamMove : Component
{
    /// <summary>The fade from black, on the camera's own clock <see cref="t"/>.</summary>
    public readonly ScreenFade Fade = new() { Opacity = 1 };
    public UIImage? Fader { get => Fade.Fader; set => Fade.Fader = value; }
    public GameObject? player;
    public float Vert_Shift = 2;
    public float Hor_Shift;
    /// <summary>Zoom, 0 (the whole level) to 1 (close-up); the zoom slider sets it.</summary>
    public float k = LevelFraming.DefaultZoom;
    public bool Ready;
    public float t = -0.5f;
    public float Opacity => Fade.Opacity;
    public Vector3 new_cam_pos, cam_pos;
    /// <summary>
    /// The part of the screen the level is drawn in, in fractions of the screen, and the
    /// interface's pixels per reference unit. Unset: the whole screen.
    /// </summary>
    public Func<(Rect View, float Unit)>? FreeArea;

    private Camera? _camera;

    public override void Start()
    {
        _camera = GetComponent<Camera>();
        // The whole level while the fade clears; the approach then zooms in to the chosen framing.
        GameObject.Position = Target(0);
    }

    public override void Update() => ApplyViewport();

    public override void FixedUpdate()
    {
        t += Time.DeltaTime;
        if (t < 2)
        {
            Fade.t_fade = t;
            Fade.ShowFadeIn();
        }
        if (t > 1 && player != null)
        {
            new_cam_pos = Target(k);
            cam_pos = GameObject.Position;
            float f = Ready ? 0.1f : Math.Clamp((t - 1) * 0.2f, 0f, 1f);
            if (t > 3) Ready = true;
            GameObject.Position = cam_pos + (new_cam_pos - cam_pos) * f;
        }
        if (t > 10) t = 2;
    }

    private (Rect View, float Unit) ApplyViewport()
    {
        var area = FreeArea?.Invoke() ?? (new Rect(0, 0, 1, 1), Runtime.Screen.Height / 720f);
        if (_camera != null) _camera.Viewport = area.View;
        return area;
    }

    /// <summary>Where the camera should stand at this zoom, for the player where he is now.</summary>
    private Vector3 Target(float zoom)
    {
        var (view, unit) = ApplyViewport();
        var screen = Runtime.Screen;
        var pp = player?.Position ?? Vector3.Zero;
        var aim = new Vector2(pp.Z + Hor_Shift, pp.Y + Vert_Shift);
        return LevelFraming.CameraPosition(aim, zoom, view.W * screen.Width, view.H * screen.Height, unit, _camera?.FieldOfView ?? 45);
    }
}
