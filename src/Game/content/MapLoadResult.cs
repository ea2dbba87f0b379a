namespace Dropkin.Game;

/// <summary>
/// The maps of a folder that loaded, in file-name order (a map's number is its index here), and the errors
/// of the files that were skipped.
/// </summary>
public sealed record MapLoadResult(IReadOnlyList<MapData> Maps, IReadOnlyList<MapError> Errors);
