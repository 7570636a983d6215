namespace Inkblast.Engine.Hosting;

/// <summary>Present in a world's systems when the game was started with --dev: developer keys work.</summary>
public sealed class DeveloperMode
{
}
