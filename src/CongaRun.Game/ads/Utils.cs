
/*
 * Puts an object tree on one layer, and shows toasts through a host plugin object that Toast has
 * InitPlugin create on first use and keep in static fields for the current runtime generation.
 */
namespace CongaRun.Game;

/// <summary>Small utilities: moving a tree to a layer, and toasts through the host's utility plugin.</summary>
public static class Utils
{
    public const string PLUGIN_CLASS = "com.tobrin42.utilslibrary.Utils";

    public static bool RequestShowRate;

    // Per run: a new runtime (a new test) makes the plugin afresh.
    private static int pluginGeneration;
    private static bool pluginReady;
    private static HostObject? pluginObject;

    public static bool PluginReady
    {
        // Statics outlive a runtime: a flag set in generation 1 reads false in generation 2.
        get => pluginReady && pluginGeneration == Runtime.Current.Generation;
        private set { pluginReady = value; pluginGeneration = Runtime.Current.Generation; }
    }

#pragma warning disable IDE1006 // the design's own names
    public static HostObject? plugin => PluginReady ? pluginObject : null;
#pragma warning restore IDE1006

    public static bool AndroidPlatform => true;

    public static void SetLayerRecursively(GameObject? obj, int newLayer)
    {
        if (obj == null) return;
        obj.Layer = newLayer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, newLayer);
    }

    public static void InitPlugin()
    {
        if (PluginReady) return;
        var activity = Host.State.Activity;
        pluginObject = Host.CreateObject(PLUGIN_CLASS);
        pluginObject.Call("SetActivity", activity);
        // Set last, so if creation or SetActivity throws, the flag stays false and the next call
        // tries again.
        PluginReady = true;
    }

    public static void Toast(string message)
    {
        InitPlugin();
        // InitPlugin has either thrown or left the object set, so it is not null here.
        pluginObject!.Call("Toast", message);
    }
}
