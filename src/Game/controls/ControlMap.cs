using Engine;

namespace Game.Controls;

/// <summary>
/// The game's named buttons and what presses them: one table (the input's button map) that
/// every reader asks, so a rebound action answers to its new key only. The level's actions can
/// be rebound to other keys; the gamepad's buttons stay where they are.
/// </summary>
public static class ControlMap
{
    // The level.
    public const string Up = "Up", Down = "Down", Left = "Left", Right = "Right";
    public const string Strike = "Strike", Bomb = "Bomb", Shield = "Shield", Display = "Display";

    // The world maps: the two hyper jumps, the start of the selected level, the menu.
    public const string MapJumpForward = "MapJumpForward", MapJumpBack = "MapJumpBack", MapStart = "MapStart", MapMenu = "MapMenu";

    // The shop: the card before and after the chosen one, buying it.
    public const string CardPrevious = "CardPrevious", CardNext = "CardNext", CardBuy = "CardBuy";

    /// <summary>The pad's button that pauses a level (and resumes it).</summary>
    public const PadButton PausePad = PadButton.Start;

    /// <summary>A stick pushed further than this along an axis counts as that direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The actions a player may give other keys, in the settings panel's order, with their words.</summary>
    public static readonly (string Name, string Label)[] Rebindable =
    {
        (Up, "Walk up"), (Down, "Walk down"), (Left, "Walk left"), (Right, "Walk right"),
        (Strike, "Strike"), (Bomb, "Drop a bomb"), (Shield, "Raise the shield"), (Display, "Show or hide the display"),
    };

    public static readonly IReadOnlyDictionary<string, Binding> Defaults = new Dictionary<string, Binding>
    {
        [Up] = new(Key.Up, PadButton.Up),
        [Down] = new(Key.Down, PadButton.Down),
        [Left] = new(Key.Left, PadButton.Left),
        [Right] = new(Key.Right, PadButton.Right),
        [Strike] = new(Key.Q, PadButton.X),
        [Bomb] = new(Key.W, PadButton.RightBumper),
        [Shield] = new(Key.E, PadButton.Y),
        [Display] = new(Key.X, PadButton.Back),
        // The maps' shortcut keys: Left Arrow as the forward jump, Right Arrow as the back one.
        [MapJumpForward] = new(Key.Left, PadButton.RightBumper),
        [MapJumpBack] = new(Key.Right, PadButton.LeftBumper),
        [MapStart] = new(Key.Space, PadButton.A),
        [MapMenu] = new(Key.X, PadButton.Back),
        [CardPrevious] = new(Key.Left, PadButton.Left),
        [CardNext] = new(Key.Right, PadButton.Right),
        [CardBuy] = new(Key.Enter, PadButton.A),
    };

    /// <summary>The default key of each rebindable action.</summary>
    public static Dictionary<string, Key> DefaultKeys() => Rebindable.ToDictionary(a => a.Name, a => Defaults[a.Name].Key);

    /// <summary>Puts every named button into the input's table, the rebindable ones with the player's keys.</summary>
    public static void Install(Input input, IReadOnlyDictionary<string, Key>? keys = null)
    {
        foreach (var (name, binding) in Defaults)
        {
            var key = keys != null && IsRebindable(name) && keys.TryGetValue(name, out var k) ? k : binding.Key;
            input.Buttons[name] = binding with { Key = key };
        }
    }

    /// <summary>Installs the defaults unless the table already holds the game's buttons (a scene built without the boot).</summary>
    public static void EnsureInstalled(Input input)
    {
        if (!input.Buttons.Has(Strike)) Install(input);
    }

    public static bool IsRebindable(string name) => Array.Exists(Rebindable, a => a.Name == name);

    public static string LabelOf(string name) => Array.Find(Rebindable, a => a.Name == name).Label ?? name;

    /// <summary>What the level (or the whole game) keeps a key for, so it cannot be given to an action; null when it is free.</summary>
    public static string? ReservedFor(Key key) => key switch
    {
        Key.Enter => "the main button of a window",
        Key.Escape => "going back and pausing",
        Key.R => "Retry",
        Key.M => "the map",
        Key.H => "the help window",
        Key.D => "doubling the coins",
        Key.Plus or Key.Minus => "the zoom",
        Key.LeftAlt or Key.RightAlt => "Alt+Enter (fullscreen)",
        >= Key.F1 and <= Key.F12 => "the function keys",
        Key.None or Key.Count => "nothing",
        _ => null,
    };

    /// <summary>
    /// Gives <paramref name="action"/> the key. A key another action had passes over to it and
    /// that action takes this one's old key. Returns why it was refused, or null.
    /// </summary>
    public static string? Rebind(IDictionary<string, Key> keys, string action, Key key)
    {
        if (!IsRebindable(action)) return $"\"{action}\" cannot be given another key.";
        if (ReservedFor(key) is string use) return $"{KeyName(key)} is kept for {use}; choose another key.";
        var old = keys.TryGetValue(action, out var o) ? o : Defaults[action].Key;
        foreach (var (other, k) in keys.ToArray())
            if (other != action && k == key) keys[other] = old;
        keys[action] = key;
        return null;
    }

    /// <summary>A key as the player reads it: "Q", "Up", "Left Shift", "5".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Num0 and <= Key.Num9 => ((int)(key - Key.Num0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };
}
