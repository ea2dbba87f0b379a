namespace Dropkin.Game;

/// <summary>Random draws without repetition, from the host's seeded generator so that runs repeat.</summary>
public sealed class MathHelper : SingleTon<MathHelper>
{
    /// <summary><paramref name="num"/> distinct integers from start..end (both included), sorted ascending.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More values asked for than the range holds, or fewer than none.</exception>
    public List<int> GetRandomListNum(int start, int end, int num)
    {
        long size = (long)end - start + 1;
        if (num < 0 || num > Math.Max(size, 0))
            throw new ArgumentOutOfRangeException(nameof(num), num, $"cannot draw {num} distinct values from {start}..{end}");
        var pool = new List<int>((int)Math.Max(size, 0));
        for (long v = start; v <= end; v++) pool.Add((int)v);
        var rng = GameContext.Host.Rng;
        var result = new List<int>(num);
        for (int i = 0; i < num; i++)
        {
            int at = rng.Range(0, pool.Count);
            result.Add(pool[at]);
            pool.RemoveAt(at);
        }
        result.Sort();
        return result;
    }
}
