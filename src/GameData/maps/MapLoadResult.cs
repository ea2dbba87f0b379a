namespace Dropkin.Game;

/// <summary>
/// The maps of a folder that loaded, in file-name order (a map's number is its index here), and the errors
/// of the files that were skipped.
/// </summary>
public sealed record MapLoadResult(IReadOnlyList<MapLayout> Maps, IReadOnlyList<MapError> Errors)
{
    /// <summary>One slot per map file in file-name order: the map numbers, including files that did not load.</summary>
    public IReadOnlyList<MapSlot> Slots { get; init; } = [];
}
