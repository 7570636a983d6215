using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// The level screen's shop built in code: the panel holding it, the row of bombs, the confirmation
/// with its yes button, a dormant level controller and one bomb in the level. Any template stands
/// in for a skin here: the tests watch the bomb being swapped, not what it looks like.
/// </summary>
public sealed class ShopRig
{
    public required BombSelectPanel Shop { get; init; }
    public required UIPanel Holder { get; init; }
    public required ConfirmPanel Confirm { get; init; }
    public required LevelManager Level { get; init; }

    public SceneObject? LevelBomb(GameFixture f) => f.World.FindWithTag("Ball");

    public static ShopRig Build(GameFixture f, int balance, int selected = 0, bool[]? owned = null, params int[] costs)
    {
        ServiceBoot.Start(f, "Level", 1, costs);
        var w = f.World;
        var skin = w.Assets.Load<Template>("templates/ui/Star.json");
        foreach (var bomb in GameManager.Instance.bombsData!.bombs) bomb.bombPrefab = skin;
        var player = PlayerData.Instance;
        player.stars = balance;
        player.selectedBomb = selected;
        player.bombsOpen = owned ?? costs.Select((_, i) => i == 0).ToArray();

        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holderObject = w.CreateObject("Shop", canvas.Transform);
        holderObject.AddComponent<RectTransform>().Stretch();
        var holder = holderObject.AddComponent<UIPanel>();
        var balanceText = w.CreateObject("Stars", holder.Transform).AddComponent<Text>();
        var content = w.CreateObject("Content", holder.Transform);
        content.AddComponent<RectTransform>();
        var shop = content.AddComponent<BombSelectPanel>();
        var confirm = w.CreateObject("Confirm", canvas.Transform).AddComponent<ConfirmPanel>();
        confirm.YesButton = w.CreateObject("Yes", confirm.Transform).AddComponent<Button>();
        shop.buttonPrefab = w.Assets.Load<Template>("templates/ui/BombButton.json");
        shop.pointerPrefab = w.Assets.Load<Template>("templates/ui/ShopPointer.json");
        shop.confirmPanel = confirm;
        shop.starsText = balanceText;

        var level = w.CreateObject("LevelManager").AddComponent<LevelManager>();
        level.Enabled = false;
        level.bombsPanel = holder;
        var bombInLevel = w.CreateObject("Bomb");
        bombInLevel.Tag = "Ball";
        bombInLevel.Transform.LocalPosition = new System.Numerics.Vector3(2, 1, 0);

        // The shop starts shown so that its first frame builds the row, as opening it would.
        f.Runner.RunFrame();
        holder.Show();
        f.Runner.RunFrames(2);
        return new ShopRig { Shop = shop, Holder = holder, Confirm = confirm, Level = level };
    }
}
