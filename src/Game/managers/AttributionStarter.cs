using Inkblast.Engine.Configuration;
using Inkblast.Engine.Core;
using Inkblast.Engine.Services.Attribution;

namespace Game.Managers;

/// <summary>
/// Tells the install-attribution service about the launch and about every return to the game
/// after it was sent to the background. It lives for the whole run.
/// </summary>
public class AttributionStarter : Behaviour
{
    private bool _paused;

    protected override void OnStart()
    {
        Connect();
        World.KeepAcrossSceneLoads(Object);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only a return counts; a resume with no pause before it (some hosts send one at start) does not.
        if (paused)
        {
            _paused = true;
            return;
        }
        if (!_paused) return;
        _paused = false;
        Connect();
    }

    private void Connect()
    {
        var service = World.Systems.Get<AttributionService>();
        var key = World.Systems.Get<BuildConfiguration>()?.AttributionKey;
        if (service == null || string.IsNullOrEmpty(key))
        {
            World.Log.Warning("Attribution: no service or no key in this build; the launch is not recorded.");
            return;
        }
        service.GetInstance(key).Connect();
    }
}
