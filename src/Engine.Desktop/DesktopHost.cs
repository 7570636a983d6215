using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Desktop;

/// <summary>Opens the game window for a world and runs it until the window closes.</summary>
public static class DesktopHost
{
    /// <summary>Frames the world may run before the window is ready, while its first scenes load.</summary>
    private const int MostStartFrames = 4;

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
    /// <remarks>
    /// Starting the window system and the graphics device takes a good part of start-up, most of it
    /// waiting on the display; the world loads its first scenes meanwhile, on another thread, and
    /// the window takes the world over once its device exists (<see cref="DesktopGame"/> joins the
    /// start before it touches the world). Nothing else touches the world in between.
    /// </remarks>
    public static int Run(World world, DesktopOptions options)
    {
        Prepare(world);
        var fonts = new FontLibrary(path => Path.IsPathRooted(path) ? path : world.Assets.FullPath(path), DefaultFont(world, options), world.Log);
        // Wrapping and best fit must measure with the font that is drawn, from the first frame on.
        if (world.Systems.Get<ITextMeasurer>() == null) world.Systems.Add<ITextMeasurer>(new FontTextMeasurer(fonts));
        var render = RenderSystem.Of(world);
        render.SetScreenSize(options.Width, options.Height);
        world.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(options.Width, options.Height);
        var start = Task.Run(() => LoadFirstScenes(world));
        using var game = new DesktopGame(world, options, render, fonts, start);
        game.Run();
        return game.ExitCode;
    }

    internal static string DefaultFont(World world, DesktopOptions options) =>
        Path.IsPathRooted(options.DefaultFontPath) ? options.DefaultFontPath : world.Assets.FullPath(options.DefaultFontPath);

    /// <summary>
    /// Runs frames until no scene load waits (a first scene may ask for the next one), a few at
    /// most, then decodes the pictures the first drawn frame will show.
    /// </summary>
    private static void LoadFirstScenes(World world)
    {
        for (var i = 0; i < MostStartFrames; i++)
        {
            world.RunFrame(1f / 60f);
            if (!world.Scenes.IsLoadPending) break;
        }
        // The first drawn frame would decode each of its pictures in turn; do it here, all at once.
        var pictures = PicturesDecodedAhead.UnmadeSpritesOf(world)
            .Concat(world.FindObjectsOfType<Image>().Where(i => i.IsActiveAndEnabled && i.Picture == null).Select(i => i.sprite));
        world.Systems.Get<PicturesDecodedAhead>()?.Decode(pictures);
    }

    /// <summary>Marks a world whose picture loaders are the desktop ones.</summary>
    private sealed class PictureLoadersInstalled;
}
