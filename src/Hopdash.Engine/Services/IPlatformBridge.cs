namespace Hopdash.Engine.Services;

/// <summary>
/// Reads values the phone's own system classes hold (the platform version the
/// notification rules depend on). A value the platform does not have is an error.
/// </summary>
public interface IPlatformBridge
{
    /// <exception cref="PlatformBridgeException">The class or field does not exist here.</exception>
    int GetStaticInt(string className, string fieldName);
}

public sealed class PlatformBridgeException(string message) : Exception(message);

/// <summary>The desktop's answers: the platform level comes from the settings.</summary>
public sealed class SimulatedPlatformBridge(int apiLevel) : IPlatformBridge
{
    public const string VersionClass = "android.os.Build$VERSION";
    public const string SdkIntField = "SDK_INT";

    public int ApiLevel { get; } = apiLevel;

    public int GetStaticInt(string className, string fieldName)
    {
        if (className == VersionClass && fieldName == SdkIntField)
            return ApiLevel;
        throw new PlatformBridgeException($"No static field {fieldName} of {className} on this platform.");
    }
}
