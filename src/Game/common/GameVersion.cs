using System.Reflection;

/// <summary>
/// The game's version as the build stamped it (set once, in Directory.Build.props). Shown to the
/// player and written to the log; the stored progress record does not carry it, so a new version
/// reads an old record as it is.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
