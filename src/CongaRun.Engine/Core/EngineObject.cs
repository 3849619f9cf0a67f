namespace CongaRun.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene or is shared by it (objects, components, assets).
/// A destroyed object compares equal to null, so game code can write <c>obj == null</c> to ask
/// "does it still exist". Pattern checks (<c>is null</c>, <c>?.</c>) bypass this on purpose.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;
    [NonSerialized] private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    public virtual string Name { get; set; } = "";

    public int GetInstanceID() => instanceId;

    /// <summary>True while the object has not been destroyed.</summary>
    public bool Exists => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Identity, so collections never confuse two destroyed objects; == adds the "destroyed equals null" rule.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => instanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame (components: just that component).</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.Lifecycle.QueueDestroy(obj);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Current.Lifecycle.QueueDestroy(obj, delay);

    /// <summary>Destroys now, running OnDisable and OnDestroy. For engine teardown and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.Lifecycle.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Deep copy of <paramref name="original"/>'s object tree; see <see cref="Cloner"/>.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, true, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, false, (position, rotation));

    /// <summary>First active and enabled component of type T among the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive);
}
