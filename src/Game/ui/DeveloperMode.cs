namespace Game.UI;

/// <summary>
/// Set by the host when the game was started with --dev: switches on the developer keys. A world
/// without it plays as the player gets it.
/// </summary>
public sealed class DeveloperMode
{
    public bool Enabled { get; init; }

    /// <summary>Where screenshots go; null means the user's pictures folder, else the data folder.</summary>
    public string? ScreenshotFolder { get; init; }
}
