using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Scenes;

/// <summary>
/// Loads scenes of the build list by name or index. A load asked for during a frame happens at the
/// start of the next one: every object not kept across loads is destroyed, the scene file's
/// objects are created (creation and enable hooks run), then <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly ProjectSettings _project;
    private (string Name, int Index)? _pending;

    internal SceneManager(World world, ProjectSettings project)
    {
        _world = world;
        _project = project;
        ActiveScene = new Scene("", -1);
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<string> BuildList => _project.Scenes;

    /// <summary>Fired once per load, after the new objects' creation hooks and before their first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Number of loads done, for tests and long-run checks.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending != null;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _project.Scenes.Count; i++)
            if (_project.Scenes[i] == name) return i;
        return -1;
    }

    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        _pending = (name, index);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _project.Scenes.Count)
        {
            _world.Log.Error($"Scene index {buildIndex} is not in the build list.");
            return;
        }
        _pending = (_project.Scenes[buildIndex], buildIndex);
    }

    /// <summary>Phase 1: carry out the load asked for during the previous frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending is not { } request) return;
        _pending = null;
        LoadNow(request.Name, request.Index);
    }

    /// <summary>Unload the current scene and load another at once (tests and the first scene).</summary>
    internal void LoadNow(string name, int index)
    {
        ActiveScene.IsLoaded = false;
        _world.UnloadSceneObjects();
        var scene = new Scene(name, index);
        ActiveScene = scene;
        _world.Time.SceneLoadedAt = _world.Time.TimeAsDouble;
        List<SceneObject> roots;
        try
        {
            roots = _world.Assets.Reader.ReadScene($"scenes/{name}.json");
        }
        catch (DataLoadException e)
        {
            _world.Log.Error($"Scene '{name}' could not be loaded:{Environment.NewLine}{e.Message}");
            scene.LoadFaults = e.Message;
            scene.LoadFaultFile = InnermostFile(e, $"scenes/{name}.json");
            roots = new List<SceneObject>();
        }
        foreach (var root in roots) _world.Lifecycle.Register(root, scene, kept: false);
        LoadCount++;
        SceneLoaded?.Invoke(scene);
    }

    // A template's fault is reported inside its scene's, naming the template's file last.
    private static string InnermostFile(Data.DataLoadException e, string sceneFile)
    {
        var first = e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message;
        var files = System.Text.RegularExpressions.Regex.Matches(first, @"[\w\-./]+\.json");
        return files.Count > 0 ? files[^1].Value : sceneFile;
    }

    /// <summary>
    /// Starts an empty scene made in code (tests, tools): the current scene is unloaded as by a load,
    /// and the scene-loaded notification fires for the new, empty one.
    /// </summary>
    public Scene StartEmpty(string name = "Untitled")
    {
        ActiveScene.IsLoaded = false;
        _world.UnloadSceneObjects();
        ActiveScene = new Scene(name, IndexOf(name));
        _world.Time.SceneLoadedAt = _world.Time.TimeAsDouble;
        LoadCount++;
        SceneLoaded?.Invoke(ActiveScene);
        return ActiveScene;
    }
}
