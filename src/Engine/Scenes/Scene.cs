namespace Inkblast.Engine.Scenes;

/// <summary>A loaded scene: its name and its place in the build list.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Its index in the build list, or −1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Why the scene's file could not be used and the scene was left empty; null when it loaded.</summary>
    public string? LoadFaults { get; internal set; }

    /// <summary>
    /// The damaged file behind <see cref="LoadFaults"/>, relative to the assets: the innermost one
    /// when a template the scene uses is what failed.
    /// </summary>
    public string? LoadFaultFile { get; internal set; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
