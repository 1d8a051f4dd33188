using System.Numerics;
using Reef.Engine.Input;
using Reef.Engine.Raylib.Input;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace ReefRampage.Desktop.Tests;

/// <summary>How the window's devices turn into the runtime's input, without a device.</summary>
public sealed class InputMappingTests
{
    [Fact]
    public void Every_key_is_read_from_a_raylib_key_of_its_own()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var raylib = keys.Select(KeyMap.ToRaylib).ToArray();

        Assert.Equal(raylib.Length, raylib.Distinct().Count());
        Assert.Equal(keys.Order(), KeyMap.All.ToArray().Select(p => p.Key).Distinct().Order());
        Assert.Equal((RaylibKey.Zero, RaylibKey.Nine, RaylibKey.F12), (KeyMap.ToRaylib(Key.Digit0), KeyMap.ToRaylib(Key.Digit9), KeyMap.ToRaylib(Key.F12)));
        Assert.Contains((RaylibKey.Back, Key.Escape), KeyMap.All.ToArray()); // Android's back key is our Back
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]        // resting stick noise
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)] // outside the dead zone: as read
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // square gate corner: no faster on diagonals
    public void The_stick_is_centred_inside_the_dead_zone_and_at_most_full_length(float x, float y, float expectedX, float expectedY)
    {
        var stick = RaylibInputSource.DeadZoned(new Vector2(x, y));

        Assert.Equal(expectedX, stick.X, 5);
        Assert.Equal(expectedY, stick.Y, 5);
    }
}
