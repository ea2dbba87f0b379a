namespace Dropkin.Engine;

/// <summary>Takes over the frames of a host (see <see cref="GameHost.FrameDriver"/>): a replay decides how far each window frame moves the game.</summary>
public interface IFrameDriver
{
    /// <summary>One frame of the window, <paramref name="realSeconds"/> after the last.</summary>
    void Frame(float realSeconds);
}
