/*
 * Holds the SDK version as a constant, which calling assemblies copy when compiled.
 */
namespace OrviaSDK;

public static class OrviaVersion
{
    public const string SDK_VERSION = "v1.1.7";
}
