namespace Dropkin.Engine;

/// <summary>Takes over the frames of a host (see <see cref="GameHost.FrameDriver"/>): a replay decides how far each window frame moves the game.</summary>
public interface IFrameDriver
{
    /// <summary>One frame of the window, <paramref name="realSeconds"/> after the last.</summary>
    void Frame(float realSeconds);

    /// <summary>
    /// The input of the game that played the last frame when it is not the host's own (a second game shown in the
    /// host's place takes the window's keys); null while the host's frames sample its own.
    /// </summary>
    Input? FrameInput => null;
}
