
namespace CongaRun.Game;

/// <summary>Asks the host activity for advertisements by method name. Host errors never reach the game.</summary>
public static class AdvertisingSystem
{
    public static void ADShowKaiPing() => Call("ADShowKaiPing", "ADShowKaiPing");
    public static void ADShowBanner() => Call("ADShowBanner", "ADShowBanner");
    public static void ADShowReward(string award) => Call("ADShowReward:" + award, "ADShowReward", award);
    public static void ADShowNative() => Call("ADShowNative", "ADShowNative");
    public static void ADShowNative_IntervalTime() => Call("ADShowNative_IntervalTime", "ADShowNative_IntervalTime");
    public static void ADShowNative_IntervalNumber() => Call("ADShowNative_IntervalNumber", "ADShowNative_IntervalNumber");
    public static void ADShowChaPing() => Call("ADShowChaPing", "ADShowChaPing");
    public static void ADShowQuit() => Call(null, "ADShowQuit");
    public static void ADShowMoreExciting() => Call("ADShowMoreExciting", "MoreExciting");
    public static void ADShowMobileType() => Call("ADShowMobileType", "ADShowMobileType");
    public static void YinSiZhengCe() => Call("YinSiZhengCe", "YinSiZhengCe");

    private static void Call(string? logLine, string method, params object?[] args)
    {
        if (logLine is not null) Log.Info(logLine);
        try
        {
            Host.CallActivity(method, args);
        }
        catch (Exception)
        {
            // The host's failures are its own affair: no activity, no such method, or an error inside it.
        }
    }
}
