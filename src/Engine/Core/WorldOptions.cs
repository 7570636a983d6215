using Inkblast.Engine.Logging;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Core;

/// <summary>What a world is made with.</summary>
public sealed class WorldOptions
{
    /// <summary>The assets folder; by default the one found beside the program or above it.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Project settings; by default read from assets/project.json.</summary>
    public ProjectSettings? Project { get; init; }

    public Log? Log { get; init; }

    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>
    /// The assets folder beside the program (where builds copy it), else the nearest one above the
    /// working folder or the program (a source checkout), else null.
    /// </summary>
    public static string? FindAssets()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(beside, "project.json"))) return beside;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
            }
        }
        return null;
    }
}
