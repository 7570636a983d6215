using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Desktop;

/// <summary>Opens the game window for a world and runs it until the window closes.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Teaches the world to load pictures with their pixels. Call before anything loads a picture;
    /// <see cref="Run"/> calls it too, which is early enough for scenes loaded by name.
    /// </summary>
    public static void Prepare(World world)
    {
        if (world.Systems.Get<PictureLoadersInstalled>() != null) return;
        world.Systems.Add(new PictureLoadersInstalled());
        RenderingAssets.Register(world, PngTextures.Decode);
    }

    /// <summary>Runs the window; returns the process exit code (0 unless a capture failed).</summary>
    public static int Run(World world, DesktopOptions options) => Run(() => (world, options));

    /// <summary>
    /// Runs the window for a world that is still being made. Starting the window system and
    /// making the window take about as long as making a game's world; <paramref name="start"/> is
    /// called on this thread once the window system is up, and may wait there for a world made on
    /// another thread meanwhile. It returns the world and the window's options, or an exit code when
    /// the game is not to start after all (the window is then never shown).
    /// </summary>
    public static int Run(Func<Start> start)
    {
        using var game = new DesktopGame(start);
        if (game.NotStarted is { } code) return code;
        var world = game.World;
        var options = game.Options;
        using var input = options.ScriptedInput ? null : new Input.MonoGameInputSource(game);
        if (input != null)
        {
            InputSystem.Install(world, input);
            if (!input.HearsButtonEvents) world.Log.Warning("mouse: the window's button events cannot be reached; a click quicker than a frame may be missed.");
        }
        game.Run();
        // The window is gone; the last save still reaches the disk before the process ends.
        world.Systems.Get<Storage.KeyValueStore>()?.WaitForWrites();
        return game.ExitCode;
    }

    /// <summary>Marks a world whose picture loaders are the desktop ones.</summary>
    private sealed class PictureLoadersInstalled;

    /// <summary>What <see cref="Run(Func{Start})"/> is given to start: a world and its window's options, or an exit code.</summary>
    public readonly record struct Start(World? World, DesktopOptions? Options, int ExitCode = 0)
    {
        public static implicit operator Start((World World, DesktopOptions Options) s) => new(s.World, s.Options);

        /// <summary>Not to start after all: the process ends with this code.</summary>
        public static Start Exit(int code) => new(null, null, code);
    }
}
