namespace Reliability.Tests.LongPlay;

/// <summary>A test of minutes, run only where INKBLAST_LONG_TESTS=1 (CI turns it on).</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public const string Setting = "INKBLAST_LONG_TESTS";

    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Setting) != "1") Skip = $"a long run: set {Setting}=1 to run it";
    }
}
