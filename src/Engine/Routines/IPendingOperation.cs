namespace Inkblast.Engine.Routines;

/// <summary>
/// Work that finishes later (a web request, a ping). A routine that yields one resumes on the
/// first frame in which <see cref="IsDone"/> is true. Implementations must flip IsDone on the
/// main thread (see <see cref="Hosting.MainThreadQueue"/>), so that a routine never sees half a result.
/// </summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
