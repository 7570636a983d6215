using Inkblast.Engine.Core;

namespace Inkblast.Engine.Data;

/// <summary>
/// An object template: a tree of prototype objects read from a file, never live itself.
/// <see cref="World.Instantiate(Template)"/> copies it into the world.
/// </summary>
public sealed class Template : Asset
{
    internal Template(SceneObject root) => Root = root;

    /// <summary>The prototype root. Read its components' settings; never change them at run time.</summary>
    public SceneObject Root { get; }

    public string Name => Root.Name;
}
