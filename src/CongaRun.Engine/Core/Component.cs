using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace CongaRun.Engine.Core;

/// <summary>
/// Base of all behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, in the order the hooks run (only for objects in a loaded scene, never for templates):
/// <list type="number">
/// <item>Awake — once, when the component first exists on an object active in the hierarchy
///   (at creation, at Instantiate, or at the object's first activation).</item>
/// <item>OnEnable — right after Awake, and again each time it becomes enabled on an active object.</item>
/// <item>Start — once, at the start of the component phase of the next frame (before its first Update).</item>
/// <item>Update — every frame while enabled and active: by <see cref="UpdateOrderAttribute"/> (lower first,
///   0 by default), then in the order the components started running. Only types whose Update does
///   something are stepped; an empty override counts as none.</item>
/// <item>OnDisable — whenever it stops being enabled on an active object (also before OnDestroy).</item>
/// <item>OnDestroy — once, at the end of the frame in which Destroy was called (if Awake ran).</item>
/// </list>
/// OnApplicationPause(bool) and OnApplicationQuit reach every awake component when the application
/// is paused, resumed or about to quit. Activation changes call the hooks at once, inside SetActive.
/// Methods and fields of every component are kept in trimmed and native builds: messages are sent
/// to methods by name, and tools read the fields.
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers.KEPT)]
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? gameObject;
    private bool enabled = true;

    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool running;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal int updateSlot = -1;
    [NonSerialized] internal UpdateGroup? updateGroup;

    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => gameObject = value;
    }

    public Transform Transform => GameObject.Transform;

    public override string Name { get => gameObject?.Name ?? ""; set { if (gameObject is not null) gameObject.Name = value; } }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is not null) Runtime.Current.Lifecycle.RefreshComponent(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled, on an active object of a loaded scene, and past OnEnable.</summary>
    public bool IsActiveAndEnabled => running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }


    // The runtime calls the hooks through these, so overrides everywhere are plain 'protected override'.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Runs the routine up to its first yield now; the rest is stepped after each frame's updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Routines.Stop(routine);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay)
        => Runtime.Current.Routines.Start(this, InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatch.Invoke(this, methodName, null);
    }
}
