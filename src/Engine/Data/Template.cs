using Inkblast.Engine.Core;

namespace Inkblast.Engine.Data;

/// <summary>
/// An object template: a tree of prototype objects read from a file, never live itself.
/// <see cref="World.Instantiate(Template)"/> copies it into the world. A template named by a
/// <see cref="LoadOnUseAttribute"/> field is read from its file the first time it is used.
/// </summary>
public sealed class Template : Asset
{
    private SceneObject? _root;
    private Func<Template>? _load;

    internal Template(SceneObject root) => _root = root;

    internal Template(string path, Func<Template> load)
    {
        Path = path;
        _load = load;
    }

    /// <summary>The prototype root. Read its components' settings; never change them at run time.</summary>
    /// <exception cref="DataLoadException">A template read on first use whose file has faults.</exception>
    public SceneObject Root
    {
        get
        {
            if (_root != null) return _root;
            var load = _load ?? throw new DataLoadException(new LoadError(Path, "", "", "template refers to itself"));
            _load = null;
            try
            {
                _root = load().Root;
            }
            catch
            {
                // Faults are reported to every use, not only the first.
                _load = load;
                throw;
            }
            return _root;
        }
    }

    /// <summary>Whether the file has been read (always, except for a template read on first use).</summary>
    public bool IsLoaded => _root != null;

    public string Name => Root.Name;
}
