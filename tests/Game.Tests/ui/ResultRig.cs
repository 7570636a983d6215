using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// A level screen reduced to what the result panel touches: its buttons and containers, a level
/// controller and a drawing controller that hold state but never start (so nothing but the test
/// moves the level), all after the frame in which panels hide themselves.
/// </summary>
public sealed class ResultRig
{
    public required ResultPanel Panel { get; init; }
    public required LevelManager Level { get; init; }
    public required DrawScript Draw { get; init; }

    public Text Title => Panel.titleText!;
    public bool Shown(Component? c) => c != null && c.Object.ActiveSelf;
    public int StarCount => Panel.starsPanel!.Transform.ChildCount;

    public static ResultRig Build(GameFixture f, int levels = 3, int curLevel = 0, float ink = 10, float maxInk = 10)
    {
        ServiceBoot.Start(f, "Level", levels, 0);
        var w = f.World;
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = w.CreateObject("Result", canvas.Transform).AddComponent<ResultPanel>();
        T Part<T>(string name) where T : Component, new() => w.CreateObject(name, panel.Transform).AddComponent<T>();
        panel.titleText = Part<Text>("Title");
        panel.menuButton = Part<Button>("Menu");
        panel.noAdsButton = Part<Button>("NoAds");
        panel.continueButton = Part<Button>("Continue");
        panel.nextLevelButton = Part<Button>("Next");
        panel.starsPanel = Part<Image>("Stars");
        panel.pauseHintPanel = Part<Image>("Hint");
        panel.starPrefab = w.Assets.Load<Template>("templates/ui/Star.json");
        panel.FBURL = "https://inkblast.example/social";

        var level = w.CreateObject("LevelManager").AddComponent<LevelManager>();
        level.Enabled = false;
        level.resultPanel = panel;
        var draw = w.CreateObject("Drawing").AddComponent<DrawScript>();
        draw.Enabled = false;
        draw.inkCounter = ink;
        draw.maxInk = maxInk;

        PlayerData.Instance.curLevel = curLevel;
        f.Runner.RunFrame();
        return new ResultRig { Panel = panel, Level = level, Draw = draw };
    }

    /// <summary>The progress record as it is stored, not as it is in memory.</summary>
    public static string Stored(GameFixture f)
    {
        var c = f.Config.SaveCipher;
        return SaveCipher.Decrypt(f.ReopenStore().GetString(PlayerData.StoreKey), c.PassPhrase, c.Salt, "SHA1", 2, c.Iv, 256);
    }
}
