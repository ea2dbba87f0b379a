namespace Dropkin.Engine.Tests;

public class KeyTapTests
{
    // Each character is what happened to M before one frame: '#' held, '.' up, 't' pressed and let go again,
    // 'T' two such taps, 'r' let go and pressed again while held. Expected per frame: D went down, H held, U went up.
    [Theory]
    [InlineData("t..", "DH U -")]
    [InlineData("tt.", "DH DH U")]
    [InlineData("T..", "DH U -")]
    [InlineData("#r#.", "DH DH H U")]
    // Pressed again in the next frame: a second press.
    [InlineData(".t#.", "- DH DH U")]
    // 's': simulated frames (no player input reaches them) run before the next frame, as a replay or the set-up at
    // the launch runs them. A key held through them is not pressed again; one tapped before them is let go after.
    [InlineData("#s#s#.", "DH H H U")]
    [InlineData("ts.", "DH U")]
    [InlineData("#s.s.", "DH U -")]
    [InlineData("tstss.", "DH DH U")]
    public void A_tap_between_frames_is_one_press(string script, string expected)
    {
        var input = new ScriptedInput();
        using var host = new GameHost(new HostOptions { Input = input, RethrowCallbackErrors = true });
        var seen = new List<string>();
        foreach (char step in script)
        {
            if (step == 's')
            {
                for (int f = 0; f < 3; f++)
                {
                    host.SimulateFrame(1f / 60);
                    Assert.False(host.Input.GetKey(Key.M) || host.Input.GetKeyUp(Key.M), "a simulated frame saw the key");
                }
                continue;
            }
            switch (step)
            {
                case '#': input.SetKey(Key.M, true); break;
                case '.': input.SetKey(Key.M, false); break;
                case 't': input.Tap(Key.M); break;
                case 'T': input.Tap(Key.M); input.Tap(Key.M); break;
                case 'r': input.SetKey(Key.M, false); input.SetKey(Key.M, true); break;
            }
            host.Tick(1f / 60);
            var i = host.Input;
            string s = (i.GetKeyDown(Key.M) ? "D" : "") + (i.GetKey(Key.M) ? "H" : "") + (i.GetKeyUp(Key.M) ? "U" : "");
            seen.Add(s.Length == 0 ? "-" : s);
            Assert.False(i.GetKeyDown(Key.N));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Every_key_we_map_comes_back_from_its_raylib_code()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            var code = RaylibInputBackend.Map(key);
            if (code == Raylib_cs.KeyboardKey.Null) continue;
            Assert.Equal(key, RaylibInputBackend.FromRaylibKey((int)code));
        }
        Assert.Equal(Key.None, RaylibInputBackend.FromRaylibKey(-1));
        Assert.Equal(Key.None, RaylibInputBackend.FromRaylibKey(100_000));
    }
}
