using System.Numerics;
using SchoolDay.Desktop.Input;
using SchoolDay.Engine.Input;

namespace SchoolDay.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_exactly_one_keyboard_key_and_none_is_shared()
    {
        var gameKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.Equal(gameKeys.Order(), KeyMap.Keys.Select(k => k.Game).Order());
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Device).Distinct().Count());
        Assert.Contains((Key.Escape, Raylib_cs.KeyboardKey.Escape), KeyMap.Keys);
        Assert.Contains((Key.D7, Raylib_cs.KeyboardKey.Seven), KeyMap.Keys);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Keys);
    }

    [Fact]
    public void Every_game_key_can_come_from_an_X_key_symbol()
    {
        var reached = Enumerable.Range(0, 0x10000).Select(s => XKeySyms.ToKey((ulong)s)).ToHashSet();
        Assert.Equal([], KeyMap.Keys.Select(k => k.Device).Where(d => !reached.Contains(d)));
    }

    [Theory]
    [InlineData(0x61, Raylib_cs.KeyboardKey.A)]           // the key cap's letter, unshifted
    [InlineData(0x5a, Raylib_cs.KeyboardKey.Z)]           // a layout whose first level is upper case
    [InlineData(0x37, Raylib_cs.KeyboardKey.Seven)]
    [InlineData(0xffc9, Raylib_cs.KeyboardKey.F12)]
    [InlineData(0xff1b, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(0xff0d, Raylib_cs.KeyboardKey.Enter)]
    [InlineData(0xff8d, Raylib_cs.KeyboardKey.KpEnter)]   // not the main Enter, as raylib tells them apart
    [InlineData(0xfe03, Raylib_cs.KeyboardKey.RightAlt)]  // AltGr
    [InlineData(0xff9c, Raylib_cs.KeyboardKey.Kp1)]       // keypad without Num Lock
    [InlineData(0x6c1, Raylib_cs.KeyboardKey.Null)]       // a Cyrillic letter: no key of ours
    public void X_key_symbols_map_to_keyboard_keys(ulong sym, Raylib_cs.KeyboardKey key) => Assert.Equal(key, XKeySyms.ToKey(sym));

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]     // resting stick drift is nothing
    [InlineData(0.2f, 0f, 0f, 0f)]       // the edge of the dead zone is still nothing
    [InlineData(1f, 0f, 1f, 0f)]         // full right
    [InlineData(0f, -1f, 0f, 1f)]        // pads report up as negative y; the game's y is up
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // halfway between the dead zone and the rim
    [InlineData(float.NaN, 0f, 0f, 0f)]  // a broken axis reads as rest
    public void Stick_has_a_round_dead_zone_and_y_up(float rawX, float rawY, float x, float y)
    {
        var s = KeyMap.Stick(rawX, rawY);
        Assert.Equal(x, s.X, 3);
        Assert.Equal(y, s.Y, 3);
    }

    [Fact]
    public void Diagonal_stick_never_exceeds_full_deflection()
    {
        var s = KeyMap.Stick(1f, 1f);
        Assert.True(s.Length() <= 1.0001f);
        Assert.Equal(Vector2.Normalize(new Vector2(1, -1)).X, s.X, 3);
    }
}
