using System.Numerics;

namespace Dropkin.Engine.Tests;

public class InputTests
{
    private static GameHost HostWith(ScriptedInput input) => new(new HostOptions { Input = input, RethrowCallbackErrors = true });

    // Each character is one frame: '#' held, '.' released. Expected: H held, D went down, U went up, - nothing.
    [Theory]
    [InlineData("##..#", "DH H U - DH")]
    [InlineData(".#.#.", "- DH U DH U")]
    [InlineData("####.", "DH H H H U")]
    public void Key_edges_last_exactly_one_frame(string held, string expected)
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        var seen = new List<string>();
        foreach (char frame in held)
        {
            input.SetKey(Key.Space, frame == '#');
            host.Tick(1f / 60);
            // The letters are joined in a fixed order, D, H, U, so a frame in which the key goes
            // down reads "DH", being pressed and held at once.
            string s = (host.Input.GetKeyDown(Key.Space) ? "D" : "") + (host.Input.GetKey(Key.Space) ? "H" : "")
                + (host.Input.GetKeyUp(Key.Space) ? "U" : "");
            seen.Add(s.Length == 0 ? "-" : s);
            // Enter is never scripted, so this catches the state of one key leaking into another.
            Assert.False(host.Input.GetKey(Key.Enter));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void WhatIsHeldWhenTheKeysComeBackIsNoPressButALaterPressIs()
    {
        // Another host had the keys meanwhile: the Escape, click and pad button that closed it are still down.
        var input = new ScriptedInput();
        using var host = HostWith(input);
        using var other = HostWith(input);
        host.Tick(1f / 60);
        input.SetKey(Key.Escape, true);
        input.SetPointer(0, true);
        input.Pad.SetButton(PadButton.East, true);
        other.Tick(1f / 60);
        Assert.True(other.Input.GetKeyDown(Key.Escape));

        host.Input.CarryHeld();
        host.Tick(1f / 60);
        Assert.False(host.Input.GetKeyDown(Key.Escape));
        Assert.False(host.Input.GetPointerDown());
        Assert.False(host.Input.GetPadButtonDown(PadButton.East));
        Assert.True(host.Input.GetKey(Key.Escape));

        input.SetKey(Key.Escape, false);
        host.Tick(1f / 60);
        Assert.True(host.Input.GetKeyUp(Key.Escape));
        input.SetKey(Key.Escape, true);
        host.Tick(1f / 60);
        Assert.True(host.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Edges_are_seen_by_behaviours_during_the_frame_they_happen()
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        var probe = new GameObject(host, "probe").AddComponent<KeyProbe>();
        // A frame with nothing pressed comes first, so the press belongs to the second entry of
        // each list and the release to the fourth.
        host.Tick(1f / 60);
        input.SetKey(Key.Escape, true);
        host.Tick(1f / 60);
        host.Tick(1f / 60);
        input.SetKey(Key.Escape, false);
        host.Tick(1f / 60);
        Assert.Equal([false, true, false, false], probe.Downs);
        Assert.Equal([false, false, false, true], probe.Ups);
    }

    /// <summary>
    /// Adds one entry to each list per Update, so an index in them is a frame number.
    /// </summary>
    private sealed class KeyProbe : Behaviour
    {
        public List<bool> Downs { get; } = new();
        public List<bool> Ups { get; } = new();

        protected internal override void Update()
        {
            Downs.Add(Input.GetKeyDown(Key.Escape));
            Ups.Add(Input.GetKeyUp(Key.Escape));
        }
    }

    [Fact]
    public void Pointer_buttons_position_delta_and_wheel_follow_the_backend()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100, 50) };
        using var host = HostWith(input);
        host.Tick(1f / 60);
        // The first sample has nothing to be compared with, so the delta is zero and not a jump of
        // (100, 50) from the origin.
        Assert.Equal(Vector2.Zero, host.Input.PointerDelta);

        // This overload moves the pointer and presses button 0; the one below takes a button
        // number and leaves the position alone.
        input.SetPointer(new Vector2(110, 40), true);
        input.SetPointer(1, true);
        input.WheelDelta = -2;
        host.Tick(1f / 60);
        Assert.True(host.Input.GetPointerDown(0) && host.Input.GetPointer(0) && host.Input.GetPointerDown(1));
        Assert.False(host.Input.GetPointerDown(2));
        Assert.Equal(new Vector2(110, 40), host.Input.PointerPosition);
        // New position less the one of the frame before: (110 - 100, 40 - 50).
        Assert.Equal(new Vector2(10, -10), host.Input.PointerDelta);
        Assert.Equal(-2, host.Input.WheelDelta);

        input.SetPointer(0, false);
        input.WheelDelta = 0;
        host.Tick(1f / 60);
        Assert.True(host.Input.GetPointerUp(0));
        // Button 1 was not released, so only its down edge has passed; it still reads as held.
        Assert.False(host.Input.GetPointerDown(1));
        Assert.True(host.Input.GetPointer(1));
        Assert.Equal(0, host.Input.WheelDelta);
    }

    [Fact]
    public void Out_of_range_keys_and_buttons_read_as_released_and_never_throw()
    {
        var input = new ScriptedInput();
        // Bad numbers go in through the script as well as through the queries below, so neither
        // storing, sampling nor reading them may throw.
        input.SetPointer(7, true);
        input.SetKey((Key)999, true);
        using var host = HostWith(input);
        host.Tick(1f / 60);
        Assert.False(host.Input.GetPointer(-1));
        Assert.False(host.Input.GetPointerDown(3));
        Assert.False(host.Input.GetKey((Key)999));
        Assert.False(host.Input.GetKeyDown((Key)(-1)));
    }

    [Fact]
    public void Headless_input_never_presses_anything()
    {
        // With no Input option the host falls back to headless input, which must still survive a
        // Tick.
        using var host = new GameHost();
        host.Tick(1f / 60);
        Assert.True(host.Input.IsHeadless);
        foreach (var key in Enum.GetValues<Key>()) Assert.False(host.Input.GetKey(key));
        Assert.False(host.Input.GetPointer(0));
        Assert.Equal(Vector2.Zero, host.Input.PointerPosition);
    }
}
