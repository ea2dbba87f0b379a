using System.Globalization;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// What the simulated wallet holds: the cash balance, the coins held for the player, the awards paid, and the ids
/// of the awards paid under one, with the answer each had, so that an id is paid once.
/// </summary>
public readonly record struct WalletState(decimal Cash, int Coin, int Awards)
{
    /// <summary>Larger than any balance an honest wallet reaches.</summary>
    public const decimal MaxCash = 1_000_000_000m;
    /// <summary>The ids kept, the latest ones: an id asked again long after is never a repeat of an unfinished one.</summary>
    public const int MaxDelivered = 500;
    /// <summary>Longer than any id the game gives.</summary>
    public const int MaxIdLength = 200;

    private readonly IReadOnlyList<KeyValuePair<string, string>>? delivered;

    /// <summary>Awards paid under an id, oldest first: the id and the answer it had.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Delivered
    {
        get => delivered ?? [];
        init => delivered = value;
    }

    /// <summary>The answer the award of <paramref name="id"/> had, or null when none was paid under it.</summary>
    public string? AnswerFor(string id)
    {
        foreach (var (key, answer) in Delivered)
            if (key == id) return answer;
        return null;
    }

    /// <summary>This wallet with one more award paid under <paramref name="id"/>; the oldest ids go past the limit.</summary>
    public WalletState WithDelivered(string id, string answer)
    {
        var list = new List<KeyValuePair<string, string>>(Delivered) { new(id, answer) };
        if (list.Count > MaxDelivered) list.RemoveRange(0, list.Count - MaxDelivered);
        return this with { Delivered = list };
    }

    public bool Equals(WalletState other) =>
        Cash == other.Cash && Coin == other.Coin && Awards == other.Awards && Delivered.SequenceEqual(other.Delivered);

    public override int GetHashCode() => HashCode.Combine(Cash, Coin, Awards, Delivered.Count);
}

/// <summary>
/// wallet.json in the data folder. It is written whole under a fresh temporary name, flushed to disk and renamed
/// over the old one, so that a kill at any moment leaves either the old file or the new one, never a torn one.
/// A damaged file (or a link in its place) is moved aside and reported, never read as an empty wallet in silence.
/// </summary>
public static class WalletFile
{
    public const string FileName = "wallet.json";
    public const string CorruptPrefix = "wallet.json.corrupt-";
    public const string LockName = "wallet.lock";
    private const string TempPrefix = "wallet.json.";
    private const string TempSuffix = ".tmp";
    /// <summary>Larger than any honest wallet file; a bigger one is not read.</summary>
    public const long MaxBytes = 64 * 1024;
    private const int FormatVersion = 1;

    /// <summary>
    /// Reads the wallet. A missing file is an empty wallet; a damaged one is moved aside, <paramref name="problem"/>
    /// says what was wrong and where it went, and the wallet starts empty. When it cannot even be moved aside,
    /// <paramref name="usable"/> is false: writing a wallet over it would lose it for good.
    /// </summary>
    public static WalletState Load(string directory, DateTime utcNow, out string? problem, out bool usable)
    {
        problem = null;
        usable = true;
        RemoveLeftoverTemps(directory);
        string path = Path.Combine(directory, FileName);
        string? why;
        // A link, a pipe or a folder in its place is never opened through or waited on: it is moved aside.
        switch (SafeFile.TryRead(path, MaxBytes, out byte[] bytes, out why))
        {
            case SafeRead.Missing:
                return default;
            case SafeRead.Loaded:
                if (TryParse(bytes, out var state, out why)) return state;
                break;
            case SafeRead.Unreadable:
                why = "it could not be read: " + why;
                break;
        }
        string? aside = MoveAside(directory, utcNow, out string? moveProblem);
        problem = aside is not null
            ? $"{path}: {why}; moved aside as {Path.GetFileName(aside)}, and the wallet starts empty."
            : $"{path}: {why}; it could not be moved aside ({moveProblem}), so the wallet is left alone and stays closed.";
        usable = aside is not null;
        return default;
    }

    /// <summary>Parses the file's bytes; false with the reason when they are not a wallet.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out WalletState state, out string? problem)
    {
        state = default;
        try
        {
            using var doc = OutsideJson.Parse(FileName, bytes.ToArray(), new OutsideJsonOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            if (!root.TryGetProperty("cash", out var cashElement) || cashElement.ValueKind != JsonValueKind.String
                || !decimal.TryParse(cashElement.GetString(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal cash)
                || cash > WalletState.MaxCash)
            {
                problem = "\"cash\" is not an amount of decimal text from 0 up";
                return false;
            }
            if (!Count(root, "coin", out int coin) || !Count(root, "awards", out int awards))
            {
                problem = "\"coin\" or \"awards\" is not a whole number from 0 up";
                return false;
            }
            var delivered = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("delivered", out var ids))
            {
                if (ids.ValueKind != JsonValueKind.Object)
                {
                    problem = "\"delivered\" is not a map of award ids to answers";
                    return false;
                }
                foreach (var id in ids.EnumerateObject())
                {
                    if (id.Value.ValueKind != JsonValueKind.String || id.Name.Length is 0 or > WalletState.MaxIdLength
                        || id.Value.GetString()!.Length > 100 || delivered.Count == WalletState.MaxDelivered)
                    {
                        problem = $"\"delivered\" holds more than {WalletState.MaxDelivered} ids, or an id or answer that no award has";
                        return false;
                    }
                    delivered.Add(new(id.Name, id.Value.GetString()!));
                }
            }
            state = new WalletState(cash, coin, awards) { Delivered = delivered };
            problem = null;
            return true;
        }
        catch (OutsideJsonException e)
        {
            problem = e.Field == "file" ? "it " + e.Reason : $"{e.Field}: {e.Reason}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A field of the wrong kind read as another.
            problem = "it is not a wallet (" + e.Message.TrimEnd('.') + ")";
            return false;
        }
    }

    private static bool Count(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= 0;
    }

    public static byte[] Serialize(WalletState state)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            // Text, so that the amount reads back to the cent whatever a JSON reader does with numbers.
            w.WriteString("cash", state.Cash.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("coin", state.Coin);
            w.WriteNumber("awards", state.Awards);
            if (state.Delivered.Count > 0)
            {
                w.WriteStartObject("delivered");
                foreach (var (id, answer) in state.Delivered) w.WriteString(id, answer);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the wallet whole beside the target under a name no other writer has, forces it to disk, then
    /// renames it over the target. The temporary file is made new (never opened if something is already there),
    /// and the rename replaces the entry itself, so a link in either place is never followed.
    /// </summary>
    public static void Save(string directory, WalletState state) =>
        SafeFile.WriteAtomically(directory, FileName, Serialize(state), TempPrefix);

    /// <summary>
    /// Takes the wallet's lock file, so that two games on one folder credit one after the other and neither
    /// writes over the other's award; retries until <paramref name="timeout"/>. Null when it cannot be had.
    /// </summary>
    public static SafeFileLock? TryLock(string directory, TimeSpan timeout, out string? problem) =>
        SafeFile.TryLock(Path.Combine(directory, LockName), timeout, out problem, out _);

    private static string? MoveAside(string directory, DateTime utcNow, out string? problem) =>
        SafeFile.MoveAside(directory, FileName, CorruptPrefix, utcNow, out problem);

    /// <summary>A kill between creating a temporary file and renaming it leaves the file behind: it is never the wallet.</summary>
    private static void RemoveLeftoverTemps(string directory)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, TempPrefix + "*" + TempSuffix)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing lost: they are only ever copies of a wallet not yet renamed into place.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next load removes it.
        }
    }
}
