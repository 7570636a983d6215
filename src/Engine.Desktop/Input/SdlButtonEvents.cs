using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkblast.Engine.Input;

namespace Inkblast.Engine.Desktop.Input;

/// <summary>
/// Hears every mouse button press and release, and every key going down, as SDL (which MonoGame's
/// desktop window runs on) receives it. MonoGame only reports the buttons' and keys' state at the
/// moment the game asks, so a press and release between two frames (a quick click, a touchpad tap,
/// a quick key tap) never shows; MonoGame exposes no such events, so this watches SDL's event
/// queue directly. Where SDL cannot be reached it does nothing and <see cref="Available"/> is false.
/// </summary>
internal sealed unsafe class SdlButtonEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint KeyDown = 0x300;

    private readonly object _gate = new();
    private readonly List<(PointerButton Button, bool Down, int X, int Y)> _events = new();
    private readonly List<Key> _keys = new();
    private GCHandle _self;

    public SdlButtonEvents()
    {
        _self = GCHandle.Alloc(this);
        try
        {
            if (OperatingSystem.IsLinux()) AddWatchLinux(&OnEvent, GCHandle.ToIntPtr(_self));
            else AddWatchOther(&OnEvent, GCHandle.ToIntPtr(_self));
            Available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _self.Free();
        }
    }

    /// <summary>Whether presses are heard; otherwise the buttons can only be polled.</summary>
    public bool Available { get; }

    /// <summary>Moves what was heard since the last call into <paramref name="into"/>, in order, in window coordinates (y down).</summary>
    public void Drain(List<(PointerButton Button, bool Down, int X, int Y)> into)
    {
        lock (_gate)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }

    /// <summary>Moves the keys heard going down since the last call into <paramref name="into"/>.</summary>
    public void DrainKeys(KeyTapQueue into)
    {
        lock (_gate)
        {
            foreach (var key in _keys) into.Pressed(key);
            _keys.Clear();
        }
    }

    public void Dispose()
    {
        if (!Available || !_self.IsAllocated) return;
        try
        {
            if (OperatingSystem.IsLinux()) DelWatchLinux(&OnEvent, GCHandle.ToIntPtr(_self));
            else DelWatchOther(&OnEvent, GCHandle.ToIntPtr(_self));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _self.Free();
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button, state,
    // clicks, padding (1 byte each), then x and y (4 bytes each).
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            var type = *(uint*)sdlEvent;
            if (type != MouseButtonDown && type != MouseButtonUp && type != KeyDown) return 0;
            if (GCHandle.FromIntPtr(userdata).Target is not SdlButtonEvents self) return 0;
            var b = (byte*)sdlEvent;
            if (type == KeyDown)
            {
                // SDL_KeyboardEvent: type, timestamp, windowID (4 bytes each), state, repeat and
                // padding (1 byte each), then the keysym: scancode, then the key code (4 bytes each).
                // A key held down repeats; only its first press is a tap.
                if (b[13] != 0) return 0;
                var key = SdlKeyCodes.ToKey(*(int*)(b + 20));
                if (key != Key.None) lock (self._gate) self._keys.Add(key);
                return 0;
            }
            PointerButton? button = b[16] switch
            {
                1 => PointerButton.Primary,
                2 => PointerButton.Middle,
                3 => PointerButton.Secondary,
                _ => null,
            };
            if (button == null) return 0;
            var x = *(int*)(b + 20);
            var y = *(int*)(b + 24);
            lock (self._gate) self._events.Add((button.Value, type == MouseButtonDown, x, y));
        }
        catch
        {
            // Nothing may leave a native callback; a lost event is caught up by the polled state.
        }
        return 0;
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_AddEventWatch")]
    private static extern void AddWatchLinux(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("SDL2", EntryPoint = "SDL_AddEventWatch")]
    private static extern void AddWatchOther(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_DelEventWatch")]
    private static extern void DelWatchLinux(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("SDL2", EntryPoint = "SDL_DelEventWatch")]
    private static extern void DelWatchOther(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);
}
