using System.Globalization;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Storage;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// Developer keys for making store pictures of a level: C hides or shows the level's interface,
/// S saves the screen as "Level&lt;n&gt;_screen.png". They work only in developer mode, so a
/// player pressing S never litters their folders.
/// </summary>
public class TakeScreenshot : Behaviour
{
    [NonDesignerField] public Canvas? canvas;

    /// <summary>Where the pictures go; empty means the user's pictures folder, else the data folder.</summary>
    public string screenshotFolder = "";

    protected override void OnStart()
    {
        var level = LevelManager.Instance;
        canvas = level?.Object.GetComponentInChildren<Canvas>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        if (World.Systems.Get<DeveloperMode>() == null) return;
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.C) && canvas != null) canvas.Enabled = !canvas.Enabled;
        if (input.GetKeyDown(Key.S)) Capture();
    }

    public static string FileName(int curLevel) =>
        "Level" + (curLevel + 1).ToString(CultureInfo.InvariantCulture) + "_screen.png";

    private void Capture()
    {
        var capture = World.Systems.Get<IScreenCapture>();
        if (capture == null)
        {
            World.Log.Warning("TakeScreenshot: this host has no screen capture.");
            return;
        }
        var folder = Folder();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"TakeScreenshot: cannot make the folder {folder}: {e.Message}");
            return;
        }
        var path = Path.Combine(folder, FileName(PlayerData.Instance.curLevel));
        if (capture.RequestCapture(path)) World.Log.Info($"Screenshot: {path}");
    }

    private string Folder()
    {
        if (!string.IsNullOrEmpty(screenshotFolder)) return screenshotFolder;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return pictures;
        var store = World.Systems.Get<KeyValueStore>();
        return store != null ? Path.GetDirectoryName(store.FilePath)! : Directory.GetCurrentDirectory();
    }
}
