using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Data;

/// <summary>
/// Loads assets by path under the assets folder and keeps one copy of each. Each kind of asset
/// registers how it is read (pictures and sounds by the rendering and audio layers); templates,
/// texts and data records are read here.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<Type, Func<string, Asset>> _loaders = new();
    private readonly Dictionary<(Type, string), Asset> _cache = new();
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Log _log;

    internal AssetDatabase(string root, Log log, Func<AssetDatabase, SceneReader> readerFactory)
    {
        Root = Path.GetFullPath(root);
        _log = log;
        Reader = readerFactory(this);
        Register(path => new TextAsset(File.ReadAllText(FullPath(path))));
        Register(path => Reader.ReadTemplate(path));
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    internal SceneReader Reader { get; }

    internal Log Log => _log;

    /// <summary>Teach the database a kind of asset: given a path under assets/, produce it.</summary>
    public void Register<T>(Func<string, T> loader) where T : Asset => _loaders[typeof(T)] = path => loader(path);

    public string FullPath(string path) => Path.GetFullPath(Path.Combine(Root, path));

    public bool Exists(string path) => File.Exists(FullPath(path));

    public T Load<T>(string path) where T : Asset => (T)Load(typeof(T), path);

    /// <summary>Loads or returns the cached asset; throws <see cref="DataLoadException"/> naming the path on failure.</summary>
    public Asset Load(Type type, string path)
    {
        path = Normalise(path);
        if (_cache.TryGetValue((type, path), out var cached)) return cached;
        // The file system refuses such a name with an exception of its own; say what is wrong instead.
        if (path.Contains('\0'))
            throw new DataLoadException(new LoadError(path.Replace("\0", "\\0"), "", "", "asset path holds a NUL character"));
        if (!IsInsideRoot(path))
            throw new DataLoadException(new LoadError(path, "", "", "asset path leaves the assets folder"));
        if (!Exists(path))
            throw new DataLoadException(new LoadError(path, "", "", "missing asset"));
        if (!_loading.Add(path))
            throw new DataLoadException(new LoadError(path, "", "", "asset refers to itself"));
        try
        {
            Asset asset;
            if (_loaders.TryGetValue(type, out var loader)) asset = loader(path);
            else if (typeof(DataAsset).IsAssignableFrom(type)) asset = Reader.ReadDataAsset(type, path);
            else throw new DataLoadException(new LoadError(path, "", "", $"no loader for assets of type {type.Name}"));
            asset.Path = path;
            _cache[(type, path)] = asset;
            return asset;
        }
        catch (DataLoadException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or System.Text.Json.JsonException or ArgumentException or NotSupportedException)
        {
            throw new DataLoadException(new LoadError(path, "", "", $"cannot be read: {e.Message}"));
        }
        finally
        {
            _loading.Remove(path);
        }
    }

    /// <summary>
    /// A template whose file is checked now and read on its first use (see <see cref="LoadOnUseAttribute"/>).
    /// Once read, it is the same template a plain load gives.
    /// </summary>
    public Template LoadOnUse(string path)
    {
        path = Normalise(path);
        if (_cache.TryGetValue((typeof(Template), path), out var cached)) return (Template)cached;
        if (!IsInsideRoot(path))
            throw new DataLoadException(new LoadError(path, "", "", "asset path leaves the assets folder"));
        if (!Exists(path))
            throw new DataLoadException(new LoadError(path, "", "", "missing asset"));
        return new Template(path, () => Load<Template>(path));
    }

    /// <summary>A template read from JSON text (tests and tools build levels this way).</summary>
    public Template TemplateFromText(string json, string name = "text") => Reader.ReadTemplateText(json, name);

    /// <summary>Like <see cref="Load{T}"/>, but a fault is logged and null returned.</summary>
    public T? TryLoad<T>(string path) where T : Asset
    {
        try
        {
            return Load<T>(path);
        }
        catch (DataLoadException e)
        {
            _log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Forget a cached asset, so that the next load reads the file again.</summary>
    public void Forget<T>(string path) where T : Asset => _cache.Remove((typeof(T), Normalise(path)));

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    private bool IsInsideRoot(string path)
    {
        var full = FullPath(path);
        return full.StartsWith(Root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
