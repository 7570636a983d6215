namespace Inkblast.Engine.Desktop;

/// <summary>How the desktop window is opened and run.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Inkblast";
    public bool VSync { get; init; } = true;
    public bool FullScreen { get; init; }

    /// <summary>Where the window's top-left corner goes on the desktop, or null to let the system centre it.</summary>
    /// <remarks>Brought onto the displays there are, with the size, before the window opens.</remarks>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Told, as the window closes, where it was, how large, and whether it was full screen.</summary>
    public Action<Hosting.WindowPlacement>? Closing { get; init; }

    /// <summary>The font used where a text label names none (or names one that cannot be read).</summary>
    /// <remarks>A path under assets/ or an absolute one; the game ships its own font there.</remarks>
    public string DefaultFontPath { get; init; } = "fonts/DejaVuSans.ttf";

    /// <summary>A frame never feeds the world more real time than this, however long it really took.</summary>
    public float MaxFrameSeconds { get; init; } = 0.25f;

    /// <summary>Where to write a picture of the window, or null for none.</summary>
    public string? CapturePath { get; init; }

    /// <summary>The frame after whose drawing the capture is taken (frame 1 is never right: the window is still growing).</summary>
    public int CaptureFrame { get; init; } = 120;

    /// <summary>
    /// When set, the capture waits for this many seconds of real time instead of a frame count
    /// (frame rates differ between machines; what a scene shows depends on time).
    /// </summary>
    public float? CaptureAfterSeconds { get; init; }

    /// <summary>Close the window after this many frames (0: run until closed).</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>
    /// Called after each drawn frame with the frame's number (from 1) and the draw calls it issued,
    /// for measuring tools; it may ask the world for anything (load a scene, quit).
    /// </summary>
    public Action<long, int>? FrameDrawn { get; init; }

    /// <summary>When set, the capture waits for this to hold instead (checked once per frame).</summary>
    public Func<bool>? CaptureWhen { get; init; }

    /// <summary>Leave the world's scripted input in place of the mouse and keyboard (window tests).</summary>
    public bool ScriptedInput { get; init; }

    /// <summary>
    /// Frames per second the window keeps to by itself, or null to follow the display (vsync). A
    /// virtual display has no refresh to wait for and would run hundreds of frames a second.
    /// </summary>
    public int? TargetFrameRate { get; init; }

    /// <summary>Close the window once the capture is written.</summary>
    public bool ExitAfterCapture { get; init; }

    /// <summary>
    /// Things done to the window at given seconds of real time (window tests): resizing it,
    /// minimising and restoring it, taking the focus away and giving it back.
    /// </summary>
    public IReadOnlyList<WindowScriptStep> WindowScript { get; init; } = Array.Empty<WindowScriptStep>();

    /// <summary>The log file, named on the error screen so a player can send it; null when there is none.</summary>
    public string? LogPath { get; init; }

    /// <summary>Developer keys: F3 shows and hides the frame-time overlay.</summary>
    public bool DeveloperKeys { get; init; }
}
