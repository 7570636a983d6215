using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// Menu tests need the services booted the way the game boots them, then a scene of their own.
/// The boot leaves for the main menu on its first frame, so the test scene is started after it,
/// with a fresh word list (that service ends with its scene).
/// </summary>
public static class MenuWorld
{
    public static void Boot(GameFixture f)
    {
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/GameLoader.json"));
        f.Runner.RunFrames(3);
        f.World.Scenes.StartEmpty("Test");
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/services/LocalizationManager.json"));
    }

    public static Canvas Canvas(GameFixture f) => f.World.CreateObject<Canvas>("Canvas");

    public static RectTransform Rect(GameFixture f, string name, Transform parent, Vector2? size = null)
    {
        var rt = f.World.CreateObject<RectTransform>(name, parent);
        rt.sizeDelta = size ?? new Vector2(200, 80);
        return rt;
    }

    /// <summary>A button with its picture and a caption child, as the scenes build them.</summary>
    public static Button Button(GameFixture f, string name, Transform parent)
    {
        var rt = Rect(f, name, parent);
        rt.Object.AddComponent<Image>();
        var button = rt.Object.AddComponent<Button>();
        Rect(f, "Caption", rt.Transform).Object.AddComponent<Text>();
        return button;
    }

    /// <summary>The progress record as it is on disk now, decrypted.</summary>
    public static string StoredRecord(GameFixture f)
    {
        var c = f.Config.SaveCipher;
        return SaveCipher.Decrypt(f.ReopenStore().GetString(PlayerData.StoreKey), c.PassPhrase, c.Salt,
            SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
    }

    public static int Clicks(GameFixture f) => f.Sound.Played.Count(p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
}
