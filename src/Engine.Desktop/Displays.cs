using System.Runtime.InteropServices;
using Inkblast.Engine.Hosting;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// The displays' usable areas (without task bars and docks), from SDL, which MonoGame's desktop
/// window runs on; MonoGame itself only tells the current display's mode.
/// </summary>
internal static class Displays
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetNumVideoDisplays")]
    private static extern int CountLinux();

    [DllImport("SDL2", EntryPoint = "SDL_GetNumVideoDisplays")]
    private static extern int CountOther();

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static extern int UsableBoundsLinux(int index, out Rect rect);

    [DllImport("SDL2", EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static extern int UsableBoundsOther(int index, out Rect rect);

    /// <summary>Every display's usable area; empty where SDL cannot be asked (the window then opens unclamped).</summary>
    public static IReadOnlyList<ScreenArea> UsableAreas()
    {
        var list = new List<ScreenArea>();
        try
        {
            var linux = OperatingSystem.IsLinux();
            var count = linux ? CountLinux() : CountOther();
            for (var i = 0; i < count; i++)
            {
                var ok = (linux ? UsableBoundsLinux(i, out var r) : UsableBoundsOther(i, out r)) == 0;
                if (ok && r.W > 0 && r.H > 0) list.Add(new ScreenArea(r.X, r.Y, r.W, r.H));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            list.Clear();
        }
        return list;
    }
}
