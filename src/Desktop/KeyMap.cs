/*
 * Builds, once, the table that pairs Raylib key codes with the engine's keys: named keys from a
 * literal list, then letters, digits and function keys from loops.
 */
using Raylib_cs;
using EKey = Engine.Key;

namespace Desktop;

internal static class KeyMap
{
    public static readonly (KeyboardKey rl, EKey key)[] Pairs = Build();

    private static (KeyboardKey, EKey)[] Build()
    {
        // Several Raylib keys may share one engine key: Enter and KpEnter both give Enter, so an
        // engine key can turn up in more than one pair.
        var l = new List<(KeyboardKey, EKey)>
        {
            (KeyboardKey.Left, EKey.Left), (KeyboardKey.Right, EKey.Right), (KeyboardKey.Up, EKey.Up), (KeyboardKey.Down, EKey.Down),
            (KeyboardKey.Space, EKey.Space), (KeyboardKey.Enter, EKey.Enter), (KeyboardKey.KpEnter, EKey.Enter), (KeyboardKey.Escape, EKey.Escape),
            (KeyboardKey.Backspace, EKey.Backspace), (KeyboardKey.Tab, EKey.Tab),
            (KeyboardKey.LeftShift, EKey.LeftShift), (KeyboardKey.RightShift, EKey.RightShift),
            (KeyboardKey.LeftControl, EKey.LeftControl), (KeyboardKey.RightControl, EKey.RightControl),
            (KeyboardKey.LeftAlt, EKey.LeftAlt), (KeyboardKey.RightAlt, EKey.RightAlt),
            (KeyboardKey.Equal, EKey.Plus), (KeyboardKey.KpAdd, EKey.Plus), (KeyboardKey.Minus, EKey.Minus), (KeyboardKey.KpSubtract, EKey.Minus),
        };
        // Adding an offset relies on both enums numbering A to Z consecutively; i = 25 pairs Z.
        for (int i = 0; i < 26; i++) l.Add((KeyboardKey.A + i, EKey.A + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Zero + i, EKey.Num0 + i));
        for (int i = 0; i < 12; i++) l.Add((KeyboardKey.F1 + i, EKey.F1 + i));
        return l.ToArray();
    }
}
