using CsCheck;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class KeyBindingsTests
{
    /// <summary>An in-memory store front holding exactly the values a case writes, of the kind it writes them.</summary>
    internal sealed class FakePrefs : IPrefsReader
    {
        public Dictionary<string, object> Values { get; } = new();
        public bool HasKey(string key) => Values.ContainsKey(key);
        public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public float GetFloat(string key, float defaultValue = 0) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static TheoryData<KeyAction, Key, BindOutcome, KeyAction?, Key?> Binds => new()
    {
        // A free key is simply taken.
        { KeyAction.Reset, Key.K, BindOutcome.Bound, null, null },
        // A key of another action on the same screen is swapped: the other takes the old key.
        { KeyAction.Reset, Key.Enter, BindOutcome.Swapped, KeyAction.Launch, Key.R },
        { KeyAction.ReplayFollow, Key.Num1, BindOutcome.Swapped, KeyAction.ReplaySlowQuarter, Key.F },
        // Space is both the run's push and the replay's play/pause: binding it in the run swaps with the push only.
        { KeyAction.Launch, Key.Space, BindOutcome.Swapped, KeyAction.Push, Key.Enter },
        // Home and run never meet: the same key is no clash.
        { KeyAction.HomePlay, Key.Space, BindOutcome.Bound, null, null },
        { KeyAction.Reset, Key.R, BindOutcome.Unchanged, null, null },
        // The game's own keys, and the map numbers at home.
        { KeyAction.Reset, Key.Escape, BindOutcome.Reserved, null, null },
        { KeyAction.Launch, Key.F11, BindOutcome.Reserved, null, null },
        { KeyAction.Help, Key.Num3, BindOutcome.Reserved, null, null },
        { KeyAction.Settings, Key.Num3, BindOutcome.Reserved, null, null },
        { KeyAction.Reset, (Key)999, BindOutcome.Reserved, null, null },
        // The run's Launch taking O: settings would get Enter, which is already home's play.
        { KeyAction.Launch, Key.O, BindOutcome.Refused, null, null },
        // Settings is heard everywhere: Enter has a holder at home and one in the run, and one old key cannot go to both.
        { KeyAction.Settings, Key.Enter, BindOutcome.Refused, null, null },
    };

    [Theory]
    [MemberData(nameof(Binds))]
    public void AKeyInUseIsSwappedNotDoubled(KeyAction action, Key key, BindOutcome outcome, KeyAction? swapped, Key? swappedKey)
    {
        var keys = new KeyBindings();
        var before = KeyBindings.Actions.ToDictionary(a => a.Action, a => keys.KeyOf(a.Action));

        Assert.Equal(outcome, keys.Bind(action, key, out var with));

        Assert.Equal(swapped, with);
        bool changed = outcome is BindOutcome.Bound or BindOutcome.Swapped;
        Assert.Equal(changed ? key : before[action], keys.KeyOf(action));
        if (swapped is { } other) Assert.Equal(swappedKey, keys.KeyOf(other));
        // Nothing else moved.
        foreach (var a in KeyBindings.Actions.Where(a => a.Action != action && a.Action != swapped))
            Assert.Equal(before[a.Action], keys.KeyOf(a.Action));
        AssertNoKeyDoubled(keys);
    }

    [Fact]
    public void AnySeriesOfBindsLeavesNoKeyDoubledAndResetBringsBackTheDefaults()
    {
        var actions = Enum.GetValues<KeyAction>();
        var keyValues = Enum.GetValues<Key>();
        Gen.Select(Gen.Int[0, actions.Length - 1], Gen.Int[0, keyValues.Length - 1]).Array[1, 40].Sample(series =>
        {
            var keys = new KeyBindings();
            foreach (var (a, k) in series) keys.Bind(actions[a], keyValues[k], out _);
            AssertNoKeyDoubled(keys);
            keys.ResetToDefaults();
            Assert.All(KeyBindings.Actions, a => Assert.Equal(a.Default, keys.KeyOf(a.Action)));
        });
    }

    public static TheoryData<string, string, KeyAction, Key> DamagedKeys => new()
    {
        { "KEY_Launch", "Banana", KeyAction.Launch, Key.Enter },
        { "KEY_Launch", "42", KeyAction.Launch, Key.Enter },
        { "KEY_Launch", "", KeyAction.Launch, Key.Enter },
        { "KEY_Launch", "None", KeyAction.Launch, Key.Enter },
        { "KEY_Reset", "Escape", KeyAction.Reset, Key.R },
        { "KEY_Help", "Num4", KeyAction.Help, Key.H },
        // Another action on the same screen listed earlier keeps the key.
        { "KEY_Reset", "Enter", KeyAction.Reset, Key.R },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void ADamagedStoredKeyFallsBackToItsDefaultWithOneLogLine(string storeKey, string value, KeyAction action, Key expected)
    {
        var prefs = new FakePrefs();
        prefs.Values[storeKey] = value;
        prefs.Values["KEY_Vehicle"] = "B";
        var (log, warnings) = Collecting();

        var keys = KeyBindings.Load(prefs, log);

        Assert.Equal(expected, keys.KeyOf(action));
        Assert.Equal(Key.B, keys.KeyOf(KeyAction.Vehicle));
        Assert.Contains(storeKey, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoredKeyOfTheWrongKindIsDamageToo()
    {
        var prefs = new FakePrefs();
        prefs.Values["KEY_Launch"] = 13;
        var (log, warnings) = Collecting();

        Assert.Equal(Key.Enter, KeyBindings.Load(prefs, log).KeyOf(KeyAction.Launch));
        Assert.Single(warnings);
    }

    [Fact]
    public void StoredSwapsLoadWhateverTheOrderOfTheTable()
    {
        // Launch and Reset swapped by the player: each stored key is the other's default.
        var prefs = new FakePrefs();
        prefs.Values["KEY_Launch"] = "R";
        prefs.Values["KEY_Reset"] = "Enter";
        var (log, warnings) = Collecting();

        var keys = KeyBindings.Load(prefs, log);

        Assert.Equal(Key.R, keys.KeyOf(KeyAction.Launch));
        Assert.Equal(Key.Enter, keys.KeyOf(KeyAction.Reset));
        Assert.Empty(warnings);
    }

    [Fact]
    public void KeysThatCannotAllBeKeptPutEveryKeyBackToItsDefault()
    {
        // Vehicle takes Reset's R, and Reset's fallback (R) is then taken too.
        var prefs = new FakePrefs();
        prefs.Values["KEY_Vehicle"] = "R";
        prefs.Values["KEY_Reset"] = "V";
        prefs.Values["KEY_Launch"] = "V";
        var (log, warnings) = Collecting();

        var keys = KeyBindings.Load(prefs, log);

        Assert.All(KeyBindings.Actions, a => Assert.Equal(a.Default, keys.KeyOf(a.Action)));
        Assert.Contains(warnings, w => w.Contains("every key is at its default", StringComparison.Ordinal));
    }

    private static (Log, List<string>) Collecting()
    {
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, m) =>
        {
            if (level >= LogLevel.Warning) warnings.Add(m);
        });
        return (log, warnings);
    }

    private static void AssertNoKeyDoubled(KeyBindings keys)
    {
        foreach (var a in KeyBindings.Actions)
        {
            Assert.False(KeyBindings.IsReserved(keys.KeyOf(a.Action), a.Scope), $"{a.Action} has reserved {keys.KeyOf(a.Action)}");
            foreach (var b in KeyBindings.Actions)
            {
                if (a.Action < b.Action && a.Meets(b))
                    Assert.False(keys.KeyOf(a.Action) == keys.KeyOf(b.Action), $"{a.Action} and {b.Action} both have {keys.KeyOf(a.Action)}");
            }
        }
    }
}
