using System.Runtime.InteropServices;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// Asks SDL (which MonoGame's desktop window runs on) whether the window is minimised; MonoGame
/// itself does not say. Where the call is unavailable the window simply never counts as minimised.
/// </summary>
internal static class WindowState
{
    private const uint Minimized = 0x40;
    private const uint InputFocus = 0x200;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowFlags")]
    private static extern uint GetWindowFlagsLinux(IntPtr window);

    [DllImport("SDL2", EntryPoint = "SDL_GetWindowFlags")]
    private static extern uint GetWindowFlagsOther(IntPtr window);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_MinimizeWindow")]
    private static extern void MinimizeLinux(IntPtr window);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_RestoreWindow")]
    private static extern void RestoreLinux(IntPtr window);

    /// <summary>Minimises or restores the window (window tests); false where SDL cannot be reached.</summary>
    public static bool SetMinimised(IntPtr window, bool minimised)
    {
        if (window == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
        try
        {
            if (minimised) MinimizeLinux(window);
            else RestoreLinux(window);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // Only minimising counts: the window is briefly hidden while it opens, which is no pause.
    public static bool IsMinimised(IntPtr window, ref bool unavailable) => (Flags(window, ref unavailable) & Minimized) != 0;

    /// <summary>Whether the window has the keyboard focus now, ahead of the event that will say so.</summary>
    public static bool HasInputFocus(IntPtr window, ref bool unavailable) => (Flags(window, ref unavailable) & InputFocus) != 0;

    private static uint Flags(IntPtr window, ref bool unavailable)
    {
        if (unavailable || window == IntPtr.Zero) return 0;
        try
        {
            return OperatingSystem.IsLinux() ? GetWindowFlagsLinux(window) : GetWindowFlagsOther(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = true;
            return 0;
        }
    }
}
