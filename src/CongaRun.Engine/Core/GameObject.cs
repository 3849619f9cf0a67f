namespace CongaRun.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, components and a transform.
/// Objects made with <see cref="Template"/> (and their children) are dormant: they belong to no
/// scene, never update or draw, and serve as originals for <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components;
    internal bool activeSelf = true;
    /// <summary>The scene of a root object; null for dormant roots and for children (ask the root).</summary>
    internal SceneHandle? scene;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, true) { }

    /// <summary>Creates an object under <paramref name="parent"/> (dormant if the parent is), or at the root of the active scene.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, true) { }

    private GameObject(string name, Transform? parent, bool live, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        Name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        if (parent is not null)
            Transform.AttachTo(parent);
        else if (live)
            Runtime.Current.Scenes.AddRoot(this, null);
    }

    /// <summary>Creates a dormant root: a template outside every scene.</summary>
    public static GameObject Template(string name) => new(name, null, false);

    internal GameObject(string name, bool live, int componentCapacity = 4) : this(name, null, live, componentCapacity) { }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene of this object's root, or null for a dormant (template) tree.</summary>
    public SceneHandle? Scene => Transform.Root.GameObject.scene;

    /// <summary>True when the object belongs to a loaded scene (not a dormant template tree).</summary>
    public bool IsLive => Scene is { } s && s.isLoadedOrLoading && !destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        // Made by the type's copy code, which native builds keep, rather than by reflection.
        var make = CopyRegistration.Require(type).Create ?? throw new MissingMethodException($"{type.Name} has no parameterless constructor");
        return AddComponent((Component)make());
    }

    internal Component AddComponent(Component c)
    {
        c.GameObject = this;
        components.Add(c);
        Runtime.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Self first, then children depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(this, includeInactive);

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        foreach (var c in go.components)
            if (c is T t && !c.destroyed) results.Add(t);
        foreach (var child in go.Transform.ChildList)
            if (includeInactive || child.GameObject.activeSelf)
                CollectInChildren(child.GameObject, includeInactive, results);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active root object with this name in a loaded scene, else any active object with it.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    /// <summary>Delivers a message from the host to the receivers its components declare (<see cref="HostMessageAttribute"/>).</summary>
    internal bool SendHostMessage(string methodName, string message)
    {
        bool any = false;
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            any |= MessageDispatch.InvokeHostMessage(c, methodName, message);
        }
        return any;
    }

    /// <summary>Calls every public or non-public instance method of that name taking no or one argument.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        bool any = false;
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            any |= MessageDispatch.Invoke(c, methodName, argument);
        }
        return any;
    }
}
