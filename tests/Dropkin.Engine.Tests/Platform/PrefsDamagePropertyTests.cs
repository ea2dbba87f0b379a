/*
 * Checks by random sampling that damage to prefs.json never passes unnoticed. Each sample saves a
 * store, applies one to four Damage values to its bytes in turn, and opens a new host on the
 * result. Either the damaged bytes were moved aside whole and the balance is 0, or the balance
 * equals what StoredBalance reads from the same bytes. A credit of 1 and another start then show
 * that the store still saves.
 */
using System.Text.Json;
using CsCheck;

namespace Dropkin.Engine.Tests.Platform;

/// <summary>Generated damage to a store written by the game: the one rule that must hold after any of it.</summary>
public sealed class PrefsDamagePropertyTests
{
    /// <summary>One change to the file's bytes: overwrite, delete, insert, cut off, append, or a mark in front.</summary>
    private readonly record struct Damage(int Kind, double At, int Length, byte[] Bytes)
    {
        /// <summary>
        /// Works on a copy and returns a new array, so the result of one damage can be fed to the
        /// next.
        /// </summary>
        public byte[] ApplyTo(byte[] file)
        {
            var list = file.ToList();
            // A fraction keeps the position valid whatever length earlier damage left: 0.5 of 40
            // bytes is 20. It may equal the count, which the list calls below accept as the end.
            int at = (int)(At * list.Count);
            switch (Kind)
            {
                case 0:
                    // Stops at the end of the list, so overwriting never makes the file longer.
                    for (int i = 0; i < Bytes.Length && at + i < list.Count; i++) list[at + i] = Bytes[i];
                    break;
                case 1: list.RemoveRange(at, Math.Min(Length, list.Count - at)); break;
                case 2: list.InsertRange(at, Bytes); break;
                case 3: list.RemoveRange(at, list.Count - at); break;
                case 4: list.AddRange(Bytes); break;
                default: list.InsertRange(0, [0xEF, 0xBB, 0xBF]); break;
            }
            return list.ToArray();
        }
    }

    // Bytes that matter to JSON and UTF-8 come up more often than chance would have them.
    private static readonly Gen<byte> DamageByte = Gen.OneOf<byte>(
        Gen.Byte,
        Gen.OneOf((byte)'{', (byte)'}', (byte)'"', (byte)',', (byte)':', (byte)'\\', (byte)'/', (byte)'*', (byte)' ', (byte)'9', (byte)'-', (byte)0xC3, (byte)0xE9, (byte)0xFF, (byte)0));

    /// <summary>
    /// The first range matches the cases of the switch in ApplyTo, with 5 reaching the default, the
    /// byte order mark. Widening it would only produce more marks.
    /// </summary>
    private static readonly Gen<Damage> OneDamage =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0, 1], Gen.Int[1, 8], DamageByte.Array[1, 6], (k, at, n, b) => new Damage(k, at, n, b));

    private static readonly Gen<(int Coin, string Name, Damage[] Damage)> Cases =
        Gen.Select(Gen.Int[0, 2_000_000], Gen.String[Gen.Char, 0, 12], OneDamage.Array[1, 4]);

    [Fact]
    public void After_any_damage_the_game_starts_and_the_old_bytes_are_kept_aside_or_the_balance_is_what_was_stored()
    {
        Cases.Sample(c =>
        {
            // A folder per sample, so files moved aside in one sample cannot be counted in
            // another.
            using var folder = new TempFolder();
            using (var writer = new PrefsHost(folder.Path))
            {
                writer.Prefs.SetInt("COIN", c.Coin);
                writer.Prefs.SetString("name", c.Name);
                writer.Prefs.SetFloat("ratio", 0.25f);
                writer.Prefs.Save();
            }
            byte[] damaged = File.ReadAllBytes(folder.File("prefs.json"));
            foreach (var d in c.Damage) damaged = d.ApplyTo(damaged);
            File.WriteAllBytes(folder.File("prefs.json"), damaged);

            int balance;
            using (var game = new PrefsHost(folder.Path))
            {
                balance = game.Prefs.GetInt("COIN");
                var aside = folder.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
                if (aside.Length > 0)
                {
                    Assert.Equal(damaged, File.ReadAllBytes(folder.File(Assert.Single(aside))));
                    Assert.Equal(0, balance);
                }
                else
                {
                    // StoredBalance throws on bytes that are not JSON, so a store that accepted
                    // such a file without moving it aside fails here too.
                    Assert.Equal(StoredBalance(damaged), balance);
                }
                game.Prefs.AddInt("COIN", 1);
            }
            using var again = new PrefsHost(folder.Path);
            // Damage can change the digits, so the balance may already be int.MaxValue, where the
            // credit is refused and the value stays. Adding as long keeps the expected value
            // itself from overflowing.
            Assert.Equal((int)Math.Min((long)balance + 1, int.MaxValue), again.Prefs.GetInt("COIN"));
        }, iter: 400);
    }

    /// <summary>The balance a plain JSON reader finds in the bytes (0 when there is none); throws when they are not JSON.</summary>
    private static int StoredBalance(byte[] bytes)
    {
        // The JSON reader rejects a byte order mark in raw bytes, while the store is expected to
        // accept one, so it is cut off first.
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("COIN", out var coin) ? coin.GetInt32() : 0;
    }
}
