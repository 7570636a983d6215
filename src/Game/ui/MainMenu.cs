using Inkblast.Engine.Core;

namespace Game.UI;

/// <summary>
/// The main menu's controller. Entering the menu always restores normal time, so a level left from
/// its pause screen (time scale 0) does not leave the menu frozen.
/// </summary>
public class MainMenu : Behaviour
{
    protected override void OnStart() => World.Time.Scale = 1;

    /// <summary>
    /// Reseeds from the frames shown so far: the player's moment of pressing play is the only
    /// source of variety a fixed-seed world has.
    /// </summary>
    public void OnStartClick()
    {
        World.Random.Reseed(unchecked((int)World.Time.FrameCount));
        World.Scenes.Load("LevelSelect");
    }

    public void OnRestartClick() => World.Scenes.Load(World.Scenes.ActiveScene.Name);
}
