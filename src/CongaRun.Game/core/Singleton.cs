
namespace CongaRun.Game;

/// <summary>
/// Base of the run-wide services. <see cref="Instance"/> finds the one component of type T in the
/// loaded scenes or creates it on an object kept across scene loads. Once the application quits or
/// a T component is destroyed, the type is shut down for the rest of the run and every read
/// returns null with a warning.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Statics of one run: a new engine runtime (a new test) starts them afresh.
    private static int generation;
#pragma warning disable IDE1006 // the design's own names
    private static bool m_ShuttingDown;
    private static object m_Lock = new();
    private static T? m_Instance;
#pragma warning restore IDE1006

    private static void SyncWithRuntime()
    {
        int g = Runtime.Current.Generation;
        if (generation == g) return;
        generation = g;
        m_ShuttingDown = false;
        m_Lock = new object();
        m_Instance = null;
    }

    /// <summary>True once the type has been shut down for this run.</summary>
    protected static bool ShuttingDown
    {
        get { SyncWithRuntime(); return m_ShuttingDown; }
        set { SyncWithRuntime(); m_ShuttingDown = value; }
    }

    public static T? Instance
    {
        get
        {
            SyncWithRuntime();
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            // The instance, once found, is read without the lock: it is read many times a frame.
            if (m_Instance is { Exists: true } known) return known;
            // Monitor is re-entrant: creating the component runs its own set-up inside the lock.
            lock (m_Lock)
            {
                if (m_Instance == null)
                    m_Instance = EngineObject.FindObjectOfType<T>();
                if (m_Instance == null)
                {
                    var go = new GameObject(typeof(T).FullName + " (Singleton)");
                    EngineObject.DontDestroyOnLoad(go);
                    m_Instance = go.AddComponent<T>();
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => ShuttingDown = true;

    protected override void OnDestroy() => ShuttingDown = true;
}
