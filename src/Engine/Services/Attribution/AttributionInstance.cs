namespace Inkblast.Engine.Services.Attribution;

/// <summary>The service as seen through one API key.</summary>
public sealed class AttributionInstance
{
    private readonly AttributionService? _service;
    private readonly string _apiKey;

    internal AttributionInstance(AttributionService? service, string apiKey)
    {
        _service = service;
        _apiKey = apiKey;
    }

    /// <summary>Records a launch (the first time in a run) or a return to the game.</summary>
    public void Connect() => _service?.Record(_apiKey);

    // The key must not reach a log through an accidental interpolation.
    public override string ToString() => $"attribution instance (key {AttributionKey.Ending(_apiKey)})";
}
