using System.Reflection;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// The screens as the designer wrote them: they load without faults, every button's handler names
/// an operation that exists on its target, and the level controller has its interface.
/// </summary>
public class SceneDataTests
{
    private static void LoadScene(GameFixture f, string scene)
    {
        // The first load boots the services, and the game manager's first frame leaves for the menu.
        f.World.Scenes.Load(scene);
        f.Runner.RunFrames(3);
        f.World.Scenes.Load(scene);
        f.Runner.RunFrames(3);
        Assert.Equal(scene, f.World.Scenes.ActiveScene.Name);
        var faults = f.Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("LevelSelect")]
    public void EveryButtonCallsAnOperationItsTargetHas(string scene)
    {
        using var f = new GameFixture();
        LoadScene(f, scene);
        var buttons = f.World.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        foreach (var binding in button.onClick)
        {
            Assert.True(binding.target.IsAlive(), $"{button.Object.Path}: {binding.operation} has no target");
            var found = binding.target!.Components.Any(c => c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Any(m => m.Name == binding.operation && m.GetParameters().Length == (binding.argument.HasValue ? 1 : 0)));
            Assert.True(found, $"{button.Object.Path}: nothing on {binding.target.Path} has {binding.operation}");
        }
    }

    [Fact]
    public void TheLevelControllerHasItsPanelsCaptionAndHintButton()
    {
        using var f = new GameFixture();
        LoadScene(f, "Level");
        var level = f.World.FindObjectOfType<LevelManager>()!;
        Assert.NotNull(level.resultPanel);
        Assert.NotNull(level.bombsPanel);
        Assert.NotNull(level.curLeveltext);
        Assert.NotNull(level.hintButton);
    }
}
