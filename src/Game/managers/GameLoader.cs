using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Game.Ads;

namespace Game.Managers;

/// <summary>
/// Boot: when its scene loads, makes every service that does not exist yet from its template, in a
/// fixed order, so a scene can be started on its own and still find its services.
/// </summary>
public class GameLoader : Behaviour
{
    public Template? gameManager;
    public Template? playerData;
    public Template? localizationManager;
    public Template? soundManager;
    public Template? musicManager;
    public Template? adsManager;

    protected override void OnEnable()
    {
        if (!GameManager.Exists) Make(gameManager, nameof(gameManager));
        if (!SoundManager.Exists) Make(soundManager, nameof(soundManager));
        if (!MusicManager.Exists) Make(musicManager, nameof(musicManager));
        if (!LocalizationManager.Exists) Make(localizationManager, nameof(localizationManager));
        if (!AdsManager.Exists) Make(adsManager, nameof(adsManager));
        if (!PlayerData.Exists) Make(playerData, nameof(playerData));
    }

    private void Make(Template? template, string field)
    {
        if (template == null)
        {
            World.Log.Error($"GameLoader on '{Object.Path}' has no {field} template.");
            return;
        }
        World.Instantiate(template);
    }
}
