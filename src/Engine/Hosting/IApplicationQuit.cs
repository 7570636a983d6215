namespace Inkblast.Engine.Hosting;

/// <summary>Ends the application; the host registers one in the world's systems and closes its window.</summary>
public interface IApplicationQuit
{
    void Quit();
}
