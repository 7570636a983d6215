namespace Inkblast.Engine.Core;

/// <summary>
/// A file the game ships with is damaged, so the game cannot reach its first screen: the window
/// shows a plain error screen naming the file, with a way to quit.
/// </summary>
/// <param name="File">The damaged file, relative to the assets folder.</param>
/// <param name="Reason">What is wrong with it, as the reader found it.</param>
public sealed record StartProblem(string File, string Reason)
{
    /// <summary>
    /// How long a scene that could not be loaded may stay before it counts as the end of the road:
    /// the game steps back from a broken screen on its next frame, so anything still broken a
    /// second later has nowhere to go.
    /// </summary>
    public const double GraceSeconds = 1.0;

    /// <summary>The first lines the player reads.</summary>
    public string Headline => "The game cannot start: one of its files is damaged.";

    public string Detail => $"{File} could not be read. Reinstalling the game should mend it.";

    /// <summary>
    /// The problem that keeps this world from its first screen, if any: damaged project settings,
    /// or a scene that could not be loaded and is still the active one after the grace time.
    /// </summary>
    public static StartProblem? Find(World world, double secondsSinceSceneLoaded)
    {
        if (world.ProjectProblem != null) return world.ProjectProblem;
        var scene = world.Scenes.ActiveScene;
        if (scene.LoadFaults == null || world.Scenes.IsLoadPending || secondsSinceSceneLoaded < GraceSeconds) return null;
        return new StartProblem(scene.LoadFaultFile ?? $"scenes/{scene.Name}.json", scene.LoadFaults);
    }
}
