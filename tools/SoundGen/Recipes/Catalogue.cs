/*
 * Holds the table that drives the generator: Program walks it in order, renders each entry and
 * writes the result. Each row joins a name and folder to a level, a loop flag and a function from
 * random source and sample rate to samples. Methods that already have that shape are passed
 * directly; those with extra settings are wrapped in lambdas, which is how one method yields
 * several variants.
 */
using Inkblast.Tools.SoundGen.Music;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>
/// Every file the generator makes. Effects peak a few dB below the limit and music lower still,
/// so the effects always sit on top of the music in the mix.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Relative to the repository root, which Program puts in front. A leading slash would make
    /// Path.Combine discard that root.
    /// </summary>
    public const string Sounds = "assets/sounds";
    public const string Music = "assets/music";

    /// <summary>
    /// Building the list renders nothing; the functions run when Render is called. The flag is true
    /// for saw, rain and the four music tracks, and it adds the loop mark to Program's report.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("click", Sounds, -4, false, InterfaceSounds.Click),
        new("tick", Sounds, -4, false, InterfaceSounds.Tick),
        new("hint", Sounds, -4, false, InterfaceSounds.Hint),
        new("lever", Sounds, -3, false, InterfaceSounds.Lever),
        new("locked", Sounds, -5, false, InterfaceSounds.Locked),
        new("draw", Sounds, -10, false, InterfaceSounds.Draw),
        new("crash", Sounds, -2, false, ImpactSounds.Crash),
        new("explosion", Sounds, -1.5, false, ExplosionSound.Explosion),
        new("cannon", Sounds, -2, false, ImpactSounds.Cannon),
        new("hit1", Sounds, -3, false, (rng, rate) => ImpactSounds.Hit(rng, rate, 180, 70, 0.07, 700)),
        new("hit2", Sounds, -3, false, (rng, rate) => ImpactSounds.Hit(rng, rate, 140, 55, 0.1, 450)),
        new("hit3", Sounds, -3.5, false, (rng, rate) => ImpactSounds.Hit(rng, rate, 240, 95, 0.05, 1100)),
        new("scream1", Sounds, -3, false, ScreamSounds.Aah),
        new("scream2", Sounds, -3, false, ScreamSounds.Eek),
        new("scream3", Sounds, -3, false, ScreamSounds.Waah),
        new("scream4", Sounds, -3, false, ScreamSounds.YahAh),
        new("saw", Sounds, -6, true, MachineSounds.Saw),
        new("thunder1", Sounds, -2, false, (rng, rate) => WeatherSounds.Thunder(rng, rate, 3.0, crack: 1.0, darkness: 0.2)),
        new("thunder2", Sounds, -3, false, (rng, rate) => WeatherSounds.Thunder(rng, rate, 3.8, crack: 0.3, darkness: 0.8)),
        new("wind1", Sounds, -6, false, (rng, rate) => WeatherSounds.Wind(rng, rate, 2.2, (0.0, 0.9, 2.2))),
        new("wind2", Sounds, -6, false, (rng, rate) => WeatherSounds.Wind(rng, rate, 2.8, (0.0, 0.6, 1.6), (0.9, 1.7, 2.8))),
        new("rain", Sounds, -8, true, WeatherSounds.Rain),
        new("splash", Sounds, -3, false, WeatherSounds.Splash),
        new("menu", Music, -6, true, MenuTheme.Render),
        new("level", Music, -6, true, LevelTheme.Render),
        new("caravan", Music, -6, true, CaravanTheme.Render),
        new("frost", Music, -6, true, FrostTheme.Render),
    ];
}
