namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// How loads of one ad kind end: after how many main-thread drains, and whether with an ad or
/// with an error code. Tests set it to reach the failure and slow-network paths of the callers.
/// </summary>
public sealed record AdLoadBehaviour(bool Succeeds, int ErrorCode, int DelayDrains)
{
    /// <summary>House ads come from disk, so a load is ready on the next frame.</summary>
    public static AdLoadBehaviour Immediate { get; } = Succeed();

    public static AdLoadBehaviour Succeed(int delayDrains = 1) => new(true, 0, Math.Max(1, delayDrains));

    public static AdLoadBehaviour Fail(int errorCode = AdErrorCodes.Simulated, int delayDrains = 1) => new(false, errorCode, Math.Max(1, delayDrains));
}
