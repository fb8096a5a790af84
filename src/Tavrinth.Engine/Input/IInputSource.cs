namespace Tavrinth.Engine;

/// <summary>Feeds device state into the frame's snapshot; the back end reads the window, tests fake it.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the current device state into <paramref name="state"/>, which still holds the previous frame's
    /// state (typed characters and scroll already cleared).
    /// </summary>
    void Poll(InputState state);
}
