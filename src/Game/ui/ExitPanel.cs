using Inkblast.Engine.Hosting;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI.Animation;

namespace Game.UI;

/// <summary>Asks before quitting. Time stands still while it is open.</summary>
public class ExitPanel : UIPanel
{
    [NonDesignerField] public Animator? anim;

    protected override void OnCreate() => anim = GetComponent<Animator>();

    public override void Show()
    {
        World.Time.Scale = 0;
        base.Show();
        anim?.Play("ExitPanel");
    }

    public override void Close()
    {
        World.Time.Scale = 1;
        base.Close();
    }

    /// <summary>Nothing to save first: every option was saved when it was changed.</summary>
    public void Quit()
    {
        var host = World.Systems.Get<IApplicationQuit>();
        if (host == null)
        {
            World.Log.Warning("ExitPanel: this host cannot quit; the panel stays.");
            return;
        }
        host.Quit();
    }
}
