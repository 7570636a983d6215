using Inkblast.Engine.Core;

namespace Inkblast.RenderDemo;

/// <summary>Writes the window's focus and pause changes to the log, so a window test can read them.</summary>
public sealed class AppEventsReporter : Behaviour
{
    protected override void OnApplicationFocus(bool focused) => World.Log.Info($"application focus: {focused}");

    protected override void OnApplicationPause(bool paused) => World.Log.Info($"application pause: {paused}");
}
