using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Common;

/// <summary>
/// The social service's stand-in: there is no such service on the desktop, so starting it and
/// telling it the app was activated are logged and counted, nothing more. Its start completes at
/// once, on the caller's thread.
/// </summary>
public static class SocialSdk
{
    private static bool initialized;
    private static int activations;

    static SocialSdk() => RunWideState.Register(() => (initialized, activations) = (false, 0));

    public static bool IsInitialized => initialized;

    /// <summary>How many app activations were reported this run.</summary>
    public static int Activations => activations;

    public static void Init(Action onInitComplete)
    {
        initialized = true;
        KestruneLogger.Log("Social SDK initialised.");
        onInitComplete();
    }

    public static void ActivateApp()
    {
        activations++;
        KestruneLogger.Log("Social SDK: app activated.");
    }
}
