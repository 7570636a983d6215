namespace Inkblast.Engine.Hosting;

/// <summary>
/// Saves what the window shows as a PNG file. The host registers one in the world's systems; the
/// picture is taken after the frame is drawn, so a request made during a frame shows that frame.
/// </summary>
public interface IScreenCapture
{
    /// <summary>False when the host cannot take the picture at all (no window, say).</summary>
    bool RequestCapture(string path);
}
