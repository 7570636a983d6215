using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Input;

namespace Game.Editor;

/// <summary>
/// A level played from outside the catalogue: the editor's test play, or one of the player's own
/// levels chosen under "My levels". While it is in the world's systems the "Level" scene plays
/// this template instead of the catalogue's, leaves the player's progress alone, and its way out
/// (the result panel's menu button, or F5 from the editor) leads back to <see cref="ReturnScene"/>.
/// </summary>
public sealed class TestPlay : IFrameAdvanceSystem
{
    public const string EditorScene = "Editor";

    private readonly World _world;

    public TestPlay(World world, Template level, string title, string returnScene)
    {
        _world = world;
        Level = level;
        Title = title;
        ReturnScene = returnScene;
    }

    public Template Level { get; }

    /// <summary>The caption shown as the level starts, in place of "Level N".</summary>
    public string Title { get; }

    public string ReturnScene { get; }

    /// <summary>Starts playing <paramref name="level"/> in the "Level" scene.</summary>
    public static TestPlay Start(World world, Template level, string title, string returnScene)
    {
        var play = world.Systems.Replace(new TestPlay(world, level, title, returnScene));
        world.Scenes.Load("Level");
        return play;
    }

    /// <summary>The level being played, if the "Level" scene plays one from outside the catalogue.</summary>
    public static TestPlay? Of(World world) => world.Systems.Get<TestPlay>() is { Active: true } p ? p : null;

    /// <summary>False once the player has left for <see cref="ReturnScene"/>.</summary>
    public bool Active { get; private set; } = true;

    /// <summary>Leaves the level for the screen it was started from.</summary>
    public void Leave()
    {
        Active = false;
        _world.Time.Scale = 1;
        _world.Scenes.Load(ReturnScene);
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!Active || ReturnScene != EditorScene || _world.Scenes.IsLoadPending) return;
        if (_world.Scenes.ActiveScene.Name == "Level" && InputSystem.Of(_world).GetKeyDown(Key.F5)) Leave();
    }
}
