namespace Inkblast.Engine.Core;

/// <summary>
/// Told where the frame is, for measuring tools: each mark ends the section before it. The subject
/// is the system or behaviour about to run (null for a whole phase), so costs can be put down to a
/// system or a behaviour class. Set on <see cref="World.Profiler"/> only while measuring: with none
/// set the frame pays one null test per section.
/// </summary>
public interface IFrameProfiler
{
    void Mark(FrameSection section, object? subject);

    /// <summary>The frame is over; the last section ends here.</summary>
    void EndFrame();
}
