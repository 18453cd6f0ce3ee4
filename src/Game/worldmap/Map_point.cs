using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.WorldMap;

/// <summary>
/// A level's marker on a world map. It finds its level's record, shows a locked, open or
/// finished sign (a finished one with its stars), selects the newly opened level by itself,
/// and lets the player select an open level by pressing it.
/// </summary>
public sealed class Map_point : Component
{
    public const string SignClip = "mrk_IN";

    // ---- set with the scene ----
    public string FileName = "";
    public GameObject? Planet;
    public GameObject? New_Mission, Active_Mission, Finished_Mission;
    public GameObject? mrk_1_star, mrk_2_stars;
    public GameObject? Overlay_Mission;
    public UIText? txt_LifeDelivery;
    public UIButton? btn_Start;

    // ---- state ----
    public int level_ID;
    public float level_comleate;
    public bool new_level;
    public float t;

    private BoxCollider? _touch;
    private AudioSource? _sound;

    /// <summary>The level can be selected (its record is open).</summary>
    public bool IsOpen => _touch != null && _touch.Enabled;

    /// <summary>The shared selection overlay stands on this marker.</summary>
    public bool HasFocus => Overlay_Mission != null && Overlay_Mission.Parent == GameObject && Overlay_Mission.ActiveSelf;

    public override void Start()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Visible = false;
        _touch = GetComponent<BoxCollider>();
        _sound = GetComponent<AudioSource>();
        if (_touch != null) _touch.Enabled = false;

        foreach (var sign in new[] { New_Mission, Finished_Mission, Active_Mission })
            if (sign != null) sign.LocalScale = Vector3.Zero;

        var table = LevelsTable.Read(LevelMap.levels_table);
        for (int i = 1; i < table.RecordCount; i++)
        {
            var record = table.Level(i);
            // A locked record of the same name is passed over: a later open one may follow.
            if (record.Progress == null || record.Map != FileName || record.IsLocked) continue;
            level_ID = i;
            level_comleate = (float)record.Score;
            if (_touch != null) _touch.Enabled = true;
            if (record.IsOpen)
            {
                SetFocus();
                new_level = true;
                LevelMap.map_file = record.Map;
                LevelMap.CurrentMapID = level_ID;
            }
            break;
        }
    }

    public override void Update()
    {
        // Standing on the surface, facing away from the planet's centre.
        if (Planet != null)
        {
            var dir = GameObject.Position - Planet.Position;
            if (dir.LengthSquared() > 1e-8f)
                GameObject.Rotation = MathUtil.LookRotation(dir, GameObject.Up) * MathUtil.Euler(0, 90, 0);
        }

        t += 2 * Time.DeltaTime;
        float threshold = (LevelMap.JUMPING ? 8f : 1f) + 30f * Random.Value;
        if (t <= threshold) return;
        t = 0;
        if (!IsOpen) Sign(New_Mission);
        else if (new_level) Sign(Active_Mission);
        else
        {
            Sign(Finished_Mission);
            int stars = StarsFor(level_comleate);
            if (stars == 1 || stars == 3) mrk_1_star?.SetActive(true);
            if (stars >= 2) mrk_2_stars?.SetActive(true);
        }
    }

    /// <summary>Stars of a best score: above 90 three, above 50 two, above 32 one.</summary>
    public static int StarsFor(float score) => score > 90 ? 3 : score > 50 ? 2 : score > 32 ? 1 : 0;

    private static void Sign(GameObject? sign) => sign?.GetComponent<Animation>()?.Play(SignClip);

    public override void OnPointerDown(PointerEvent e)
    {
        if (IsOpen) Tap();
    }

    /// <summary>The player chose this level: it is selected and the briefing is not shown on this visit.</summary>
    public void Tap()
    {
        t = 0;
        MapMenu.Chat_Shown = true;
        SetFocus();
        btn_Start?.GameObject.SetActive(true);
        _sound?.Play();
        LevelMap.map_file = FileName;
        LevelMap.CurrentMapID = level_ID;
    }

    public void SetFocus()
    {
        if (Overlay_Mission != null)
        {
            Overlay_Mission.SetParent(GameObject);
            Overlay_Mission.LocalPosition = Vector3.Zero;
            Overlay_Mission.LocalRotation = MathUtil.Euler(0, -90, 0);
            Overlay_Mission.SetActive(true);
        }
        if (txt_LifeDelivery != null) txt_LifeDelivery.Color = Color.White;
        MapMenu.Level_Selected = true;
    }

    /// <summary>
    /// Selects the next (+1) or previous (−1) open marker of the map, in level order, after
    /// the selected one; round at the ends. The keyboard's way to choose a level.
    /// </summary>
    public static Map_point? Step(IReadOnlyList<Map_point> markers, int direction)
    {
        var open = markers.Where(m => m.IsOpen && m.IsActiveAndEnabled).OrderBy(m => m.level_ID).ToList();
        if (open.Count == 0) return null;
        int at = open.FindIndex(m => m.HasFocus && MapMenu.Level_Selected);
        int next = at < 0 ? (direction > 0 ? 0 : open.Count - 1) : ((at + direction) % open.Count + open.Count) % open.Count;
        open[next].Tap();
        return open[next];
    }
}
