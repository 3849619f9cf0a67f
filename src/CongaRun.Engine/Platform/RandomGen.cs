/*
 * Forwards each draw to the current runtime's generator, so callers share one sequence: an extra
 * draw anywhere shifts the results after it.
 */
using System.Numerics;

namespace CongaRun.Engine.Platform;

/// <summary>Static access to the run's global generator.</summary>
public static class RandomGen
{
    /// <summary>
    /// Looked up on each use, so it follows a change of runtime.
    /// </summary>
    private static RandomState R => Runtime.Current.Random;

    public static void InitState(int seed) => R.InitState(seed);
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
    public static Quaternion Rotation => R.Rotation;
}
