namespace Inkblast.Engine.Input;

/// <summary>
/// Where input comes from: the desktop window, or a script in tests and headless runs. Asked once
/// at the start of every frame to write the present state into <paramref name="state"/>, which
/// holds the previous report (scroll and text already cleared) so a source may change only what
/// it knows.
/// </summary>
public interface IInputSource
{
    void Poll(InputState state);
}
