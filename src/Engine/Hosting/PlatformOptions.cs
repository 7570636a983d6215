using Inkblast.Engine.Audio;
using Inkblast.Engine.Input;
using Inkblast.Engine.Network;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Services.Ads;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// What the platform services of a world are made with. Left empty, a world is headless: a silent
/// recording sound backend, scripted input, house ads that show without a window, the real network.
/// </summary>
public sealed class PlatformOptions
{
    /// <summary>Where progress, logs and the attribution record are kept; by default the user's data folder.</summary>
    public string? DataFolder { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>How pictures become textures; by default only their size is read (no GPU).</summary>
    public TextureDecoder? TextureDecoder { get; init; }
    public IInputSource? InputSource { get; init; }
    public IHouseAdPresenter? AdPresenter { get; init; }

    /// <summary>The house ads' cap; by default the build configuration's.</summary>
    public AdFrequencyRules? AdFrequency { get; init; }
    public IReachabilityProbe? Reachability { get; init; }
    public IPinger? Pinger { get; init; }

    /// <summary>Run without any network: web requests fail at once (verbs and tests that must not wait on one).</summary>
    public bool Offline { get; init; }

    /// <summary>How an address is opened in the browser; by default the system's opener.</summary>
    public Action<Uri>? OpenBrowser { get; init; }
}
