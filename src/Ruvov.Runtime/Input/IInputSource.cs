namespace Ruvov.Runtime.Input;

/// <summary>
/// Where a world's input comes from: the desktop host's keyboard, mouse and window, or a test's
/// <see cref="ScriptedInput"/>. The world calls <see cref="ReadFrame"/> once at the start of every frame,
/// on its own thread, with a cleared <see cref="InputFrame"/> to fill.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills the raw input of the frame that is starting: keys and buttons held, positions, touches, text.</summary>
    void ReadFrame(InputFrame frame);
}
