using Raylib_cs;

namespace SchoolDay.Desktop.Input;

/// <summary>
/// The keyboard key that an X key symbol stands for, so that keys read from X go through the same
/// <see cref="KeyMap"/> as raylib's. The symbol is the key's unshifted one in the first layout: the
/// letter on the key cap, not the one a held Shift would type.
/// </summary>
internal static class XKeySyms
{
    public static KeyboardKey ToKey(ulong sym) => sym switch
    {
        // Latin-1 printable symbols share their codes with raylib's keys; lower-case letters map to the key.
        >= 'a' and <= 'z' => (KeyboardKey)(sym - 'a' + 'A'),
        >= 'A' and <= 'Z' => (KeyboardKey)sym,
        >= '0' and <= '9' => (KeyboardKey)sym,
        ' ' or '\'' or ',' or '-' or '.' or '/' or ';' or '=' or '[' or '\\' or ']' or '`' => (KeyboardKey)sym,
        >= 0xffbe and <= 0xffc9 => KeyboardKey.F1 + (int)(sym - 0xffbe),
        0xff0d => KeyboardKey.Enter,
        0xff1b => KeyboardKey.Escape,
        0xff09 or 0xfe20 => KeyboardKey.Tab, // ISO_Left_Tab is Shift+Tab
        0xff08 => KeyboardKey.Backspace,
        0xff63 => KeyboardKey.Insert,
        0xffff => KeyboardKey.Delete,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        0xff55 => KeyboardKey.PageUp,
        0xff56 => KeyboardKey.PageDown,
        0xff50 => KeyboardKey.Home,
        0xff57 => KeyboardKey.End,
        0xffe5 => KeyboardKey.CapsLock,
        0xff14 => KeyboardKey.ScrollLock,
        0xff7f => KeyboardKey.NumLock,
        0xff61 => KeyboardKey.PrintScreen,
        0xff13 => KeyboardKey.Pause,
        0xffe1 => KeyboardKey.LeftShift,
        0xffe2 => KeyboardKey.RightShift,
        0xffe3 => KeyboardKey.LeftControl,
        0xffe4 => KeyboardKey.RightControl,
        0xffe9 or 0xffe7 => KeyboardKey.LeftAlt, // Alt_L, Meta_L
        0xffea or 0xffe8 or 0xfe03 => KeyboardKey.RightAlt, // Alt_R, Meta_R, AltGr
        0xffeb => KeyboardKey.LeftSuper,
        0xffec => KeyboardKey.RightSuper,
        0xff67 => KeyboardKey.KeyboardMenu,
        0xff8d => KeyboardKey.KpEnter,
        0xffaa => KeyboardKey.KpMultiply,
        0xffab => KeyboardKey.KpAdd,
        0xffad => KeyboardKey.KpSubtract,
        0xffae or 0xff9f => KeyboardKey.KpDecimal, // KP_Decimal, KP_Delete
        0xffaf => KeyboardKey.KpDivide,
        0xffbd => KeyboardKey.KpEqual,
        >= 0xffb0 and <= 0xffb9 => KeyboardKey.Kp0 + (int)(sym - 0xffb0),
        // Without Num Lock the keypad's first level is its navigation symbols; the key is still the digit's.
        0xff9e => KeyboardKey.Kp0,
        0xff9c => KeyboardKey.Kp1,
        0xff99 => KeyboardKey.Kp2,
        0xff9b => KeyboardKey.Kp3,
        0xff96 => KeyboardKey.Kp4,
        0xff9d => KeyboardKey.Kp5,
        0xff98 => KeyboardKey.Kp6,
        0xff95 => KeyboardKey.Kp7,
        0xff97 => KeyboardKey.Kp8,
        0xff9a => KeyboardKey.Kp9,
        _ => KeyboardKey.Null,
    };
}
