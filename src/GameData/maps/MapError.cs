namespace Dropkin.Game;

/// <summary>One fault in a map file: which file, which field (a JSON path such as pieces[3].size) and why.</summary>
public readonly record struct MapError(string File, string Field, string Reason)
{
    public string Message => $"{File}: {Field}: {Reason}";

    public override string ToString() => Message;
}
