using System.Numerics;

namespace Inkblast.Engine.Mathematics;

/// <summary>
/// A critically damped spring towards a goal that arrives in about the given time, with the usual
/// polynomial stand-in for the exponential and no overshoot past the goal. Cameras follow with it,
/// scroll views spring back with it.
/// </summary>
public static class Spring
{
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if (Vector3.Dot(goal - current, output - goal) > 0)
        {
            output = goal;
            velocity = Vector3.Zero;
        }
        return output;
    }

    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float deltaTime)
    {
        var v = new Vector3(velocity, 0, 0);
        var result = SmoothDamp(new Vector3(current, 0, 0), new Vector3(goal, 0, 0), ref v, smoothTime, deltaTime);
        velocity = v.X;
        return result.X;
    }
}
