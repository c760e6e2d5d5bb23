/*
 * Checks KeyMap in both directions, from each Key to a keyboard key and from a KeyboardKey back
 * through TryGetKey.
 */
using Fretlark.Desktop.Input;
using Fretlark.Engine.Input;

using Raylib_cs;

namespace Fretlark.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_app_key_has_a_keyboard_key_and_no_keyboard_key_sends_two()
    {
        // Distinct lets several keyboard keys share one app key; the next check allows no such
        // sharing the other way, as a repeated keyboard key would lower its count.
        Assert.Equal(Enum.GetValues<Key>().Order(), KeyMap.Keys.Select(k => k.Key).Distinct().Order());
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Keyboard).Distinct().Count());
    }

    [Fact]
    public void A_queued_keyboard_key_leads_back_to_its_app_key_and_other_keys_to_none()
    {
        foreach ((Key key, KeyboardKey keyboard) in KeyMap.Keys)
        {
            Assert.True(KeyMap.TryGetKey(keyboard, out Key found));
            Assert.Equal(key, found);
        }

        Assert.False(KeyMap.TryGetKey(KeyboardKey.Z, out _));
        Assert.False(KeyMap.TryGetKey(KeyboardKey.Null, out _));
    }
}
