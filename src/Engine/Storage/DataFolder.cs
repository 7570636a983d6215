namespace Inkblast.Engine.Storage;

/// <summary>
/// Where the player's files live: an explicit folder (setting or command-line option) wins, then
/// <c>$XDG_DATA_HOME/inkblast</c>, then <c>~/.local/share/inkblast</c>.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "inkblast";

    /// <param name="explicitFolder">A folder chosen by the player or a test; used as given.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? explicitFolder = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);

        environment ??= Environment.GetEnvironmentVariable;
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
