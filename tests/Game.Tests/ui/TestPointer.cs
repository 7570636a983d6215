using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// Clicks with the fixture's scripted mouse where a rectangle was last drawn, so a click in a test
/// goes through the same hit test as the player's: a panel in front catches it, a hidden one does not.
/// </summary>
public sealed class TestPointer
{
    private readonly GameFixture _f;

    private TestPointer(GameFixture f) => _f = f;

    public static TestPointer Install(GameFixture f) => new(f);

    public void Click(Vector2 at)
    {
        _f.Input.MoveTo(at).Press();
        _f.Runner.RunFrame();
        _f.Input.Release();
        _f.Runner.RunFrame();
        _f.Runner.RunFrame();
    }

    /// <summary>Clicks the middle of the object found by its path from the root objects.</summary>
    public void Click(string path)
    {
        var rect = Find(_f.World, path).GetComponent<RectTransform>()!;
        Click(rect.ScreenRect.Center);
    }

    public static SceneObject Find(World world, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in world.Roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.FindChild(path[(slash + 1)..]);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"no object at '{path}'");
    }
}
