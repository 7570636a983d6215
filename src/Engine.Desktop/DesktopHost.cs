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
    public static int Run(World world, DesktopOptions options)
    {
        Prepare(world);
        using var game = new DesktopGame(world, options);
        using var input = options.ScriptedInput ? null : new Input.MonoGameInputSource(game);
        if (input != null)
        {
            InputSystem.Install(world, input);
            if (!input.HearsButtonEvents) world.Log.Warning("mouse: the window's button events cannot be reached; a click quicker than a frame may be missed.");
        }
        game.Run();
        return game.ExitCode;
    }

    /// <summary>Marks a world whose picture loaders are the desktop ones.</summary>
    private sealed class PictureLoadersInstalled;
}
