using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

/// <summary>The SDK as the game calls it. Without a running SDK, records are dropped with a warning.</summary>
public static class Orvia
{
    public static void Init(bool isOldUser = false, bool gdprSupported = false) => Core("Init")?.Init(isOldUser, gdprSupported);

    public static void Event(string type, int level, Params? parameters = null) => CustomEvent(type, level, parameters);

    public static void CustomEvent(string type, int level, Params? param = null) => Core(type)?.CustomEvent(type, level, param);

    public static void LevelStarted(int level, Params? parameters) => CustomEvent("level_started", level, parameters);

    public static void LevelCompleted(int level, Params? parameters) => CustomEvent("level_completed", level, parameters);

    public static void LevelFailed(int level, Params? parameters) => CustomEvent("level_failed", level, parameters);

    public static void Transaction(string type, int level, long amount, long finalAmount, string source) =>
        Core($"transaction {source}")?.Transaction(type, level, amount, finalAmount, source);

    /// <summary>Whether the player's consent is known to be granted.</summary>
    public static bool UserGDPRConsent() => OrviaCore.Instance?.openResponse.consent_status ?? false;

    /// <summary>The consent screen's accept: records the consent and reports it to the service.</summary>
    public static void GrantConsent() => Core("consent")?.GrantConsent();

    /// <summary>The SDK's millisecond clock.</summary>
    public static long Timestamp() => Utils.Timestamp();

    /// <summary>The host reports the window gaining or losing focus.</summary>
    public static void ApplicationFocus(bool hasFocus) => OrviaCore.Instance?.OnApplicationFocus(hasFocus);

    /// <summary>The host is quitting: pending records are sent or kept for the next start.</summary>
    public static void Quit() => OrviaCore.Instance?.Shutdown();

    private static OrviaCore? Core(string what)
    {
        var core = OrviaCore.Instance;
        if (core is null) Log.Warning($"The analytics SDK is not running; '{what}' is dropped.");
        return core;
    }
}
