using Inkblast.Engine.Routines;

namespace Inkblast.Engine.Network;

/// <summary>
/// A GET in flight. Everything below is written once, on the main thread, when the answer (or the
/// failure) is handed back, so a routine that waits on <see cref="IsDone"/> never sees half a result.
/// </summary>
public abstract class PendingWebRequest : IPendingOperation
{
    private protected PendingWebRequest(string address) => Address = address;

    public string Address { get; }

    public bool IsDone { get; private set; }

    /// <summary>What went wrong, as text for the log; null while pending and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    internal void Complete(int statusCode, byte[]? body, string? charset, string? error)
    {
        StatusCode = statusCode;
        Error = error is null ? Accept(body!, charset) : error;
        if (Error is not null) Reject();
        IsDone = true;
    }

    /// <summary>Takes the body in; returns an error text when it is not what was asked for.</summary>
    private protected abstract string? Accept(byte[] body, string? charset);

    /// <summary>Leaves the result empty after a failure.</summary>
    private protected abstract void Reject();
}
